using System.Numerics;
using ShortOrder.Engine;

namespace ShortOrder.Desktop.Rendering;

/// <summary>
/// A wall in its room's look: the wall's box in the wall colour, a lower panel, a rail on top of
/// the panel, a baseboard and a cap standing a little proud of both faces, and a soft darkening
/// on the floor along its foot. All of it follows from the wall's own box.
/// </summary>
public static class RoomWalls
{
    private const float RailHeight = 0.06f;
    private const float CapRise = 0.03f;

    public static void Draw(Renderer renderer, RoomLook look, Vector3 size, Vector3 centre, in Matrix4x4 world)
    {
        renderer.DrawBox(size, centre, look.WallColor, world);
        var bottom = centre.Y - size.Y * 0.5f;
        var top = centre.Y + size.Y * 0.5f;
        var depth = MathF.Max(0f, look.TrimDepth);
        var trimSize = new Vector3(size.X + 2f * depth, 0f, size.Z + 2f * depth);
        var panel = MathF.Min(look.WallPanelHeight, size.Y);
        if (panel > 0f)
        {
            renderer.DrawBox(new Vector3(size.X + depth, panel, size.Z + depth), new Vector3(centre.X, bottom + panel * 0.5f, centre.Z), look.WallPanelColor, world);
            if (panel + RailHeight < size.Y)
                renderer.DrawBox(trimSize with { Y = RailHeight }, new Vector3(centre.X, bottom + panel, centre.Z), look.WallTrimColor, world);
        }
        if (look.BaseboardHeight > 0f)
            renderer.DrawBox(trimSize with { Y = look.BaseboardHeight }, new Vector3(centre.X, bottom + look.BaseboardHeight * 0.5f, centre.Z), look.WallTrimColor, world);
        if (look.CapHeight > 0f)
            // Standing a little above the wall, so the two top faces never fight over depth.
            renderer.DrawBox(trimSize with { Y = look.CapHeight }, new Vector3(centre.X, top + CapRise - look.CapHeight * 0.5f, centre.Z), look.WallTrimColor, world);
        var reach = MathF.Max(0f, look.ContactShadowWidth);
        if (reach > 0f && look.ContactShadowOpacity > 0f)
        {
            var shadow = new Vector2(size.X + 2f * reach, size.Z + 2f * reach);
            renderer.AddShadow(BlobShape.Box, shadow, new Vector3(centre.X, bottom + 0.015f, centre.Z), reach, look.ContactShadowColor with { A = look.ContactShadowOpacity }, world);
        }
    }
}
