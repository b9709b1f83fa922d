/*
 * Turns particle systems gathered from the scene into textured quads in screen space. Draw ranks
 * whole systems by the depth of their origins, then DrawSystem projects each live particle and
 * writes one quad for it. Particles inside a system keep their array order, and the quads carry no
 * depth, so what overlaps what depends on drawing order alone. The ranking list is scratch space,
 * refilled on each call.
 */
using System.Numerics;
using ShortOrder.Desktop.Interface;
using ShortOrder.Desktop.Pictures;
using ShortOrder.Engine.Particles;

namespace ShortOrder.Desktop.Rendering;

/// <summary>
/// Draws live particles as small discs facing the camera, in their colours, sized by their
/// distance, fading over the last part of their lives. Systems are drawn farthest first.
/// </summary>
internal sealed class ParticlePainter
{
    // The share of a particle's life over which it fades out.
    private const float FadeShare = 0.25f;

    // Particles smaller than this on screen are skipped, larger ones capped.
    private const float MinPixels = 0.75f;
    private const float MaxPixels = 512f;

    private readonly uint _texture;
    private readonly List<(int Index, float Depth)> _order = new(16);

    public ParticlePainter(SpriteTextures sprites) => _texture = sprites.Get("dot").Texture.Id;

    public int Drawn { get; private set; }

    public void Clear() => Drawn = 0;

    public void Draw(IReadOnlyList<ParticleDraw> systems, in ScreenProjection projection)
    {
        Drawn = 0;
        _order.Clear();
        for (var i = 0; i < systems.Count; i++)
        {
            // A system whose origin does not project is still kept, at depth 0, because its
            // particles are tested one by one later.
            if (projection.Project(systems[i].World.Translation, out _, out var depth)) _order.Add((i, depth));
            else _order.Add((i, 0f));
        }
        // Insertion sort, deepest first; the strict comparison leaves systems of equal depth in
        // the order they came.
        for (var i = 1; i < _order.Count; i++)
        {
            var item = _order[i];
            var j = i - 1;
            while (j >= 0 && _order[j].Depth < item.Depth)
            {
                _order[j + 1] = _order[j];
                j--;
            }
            _order[j + 1] = item;
        }
        for (var i = 0; i < _order.Count; i++) DrawSystem(systems[_order[i].Index], projection);
    }

    private void DrawSystem(in ParticleDraw draw, in ScreenProjection projection)
    {
        var system = draw.System;
        var local = system.SimulationSpace == ParticleSimulationSpace.Local;
        var particles = system.Particles;
        for (var i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var position = local ? Vector3.Transform(p.Position, draw.World) : p.Position;
            if (!projection.Project(position, out var screen, out var depth)) continue;
            var diameter = p.Size * projection.PixelsPerUnit(depth);
            // Written as a negation so that a NaN diameter is skipped too.
            if (!(diameter >= MinPixels)) continue;
            var half = MathF.Min(diameter, MaxPixels) * 0.5f;
            var color = p.Color;
            // A start lifetime of zero counts as full life, which avoids dividing by zero and
            // means no fading.
            var life = p.StartLifetime > 0f ? p.RemainingLifetime / p.StartLifetime : 1f;
            // With a tenth of its life left, a particle keeps 0.1 / 0.25 = 40% of its alpha.
            if (life < FadeShare) color.W *= MathF.Max(life, 0f) / FadeShare;
            if (color.W <= 0f) continue;
            var tint = new Engine.Color(color.X, color.Y, color.Z, color.W).ToRaylib();
            QuadWriter.Quad(_texture, tint,
                screen + new Vector2(-half, -half), Vector2.Zero,
                screen + new Vector2(-half, half), Vector2.UnitY,
                screen + new Vector2(half, half), Vector2.One,
                screen + new Vector2(half, -half), Vector2.UnitX);
            Drawn++;
        }
    }
}
