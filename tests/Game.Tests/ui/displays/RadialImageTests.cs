/*
 * Checks that a RadialImage copies its rectangle's size into the material asset when it is
 * enabled, and does not follow later size changes.
 */
using System.Numerics;
using ShortOrder.Engine;
using ShortOrder.Engine.UI;

namespace ShortOrder.Game.Tests.UI.Displays;

public class RadialImageTests
{
    [Fact]
    public void EnablingWritesTheRectangleSizeIntoTheSharedMaterialOnce()
    {
        var world = new World(1);
        var ring = new Material { Name = "Ring" };
        world.LoadAsset(ring);
        var obj = world.CreateObject<RectTransform>("Clock");
        obj.SetActive(false);
        var rect = (RectTransform)obj.Transform;
        rect.SizeDelta = new Vector2(120f, 80f);
        obj.AddComponent<RadialImage>().Material = ring;

        obj.SetActive(true);
        // Resized after enabling: the material must still hold 120 by 80, not 10 by 10.
        rect.SizeDelta = new Vector2(10f, 10f);

        Assert.Equal(120f, ring.GetFloat("_Width"));
        Assert.Equal(80f, ring.GetFloat("_Height"));
    }
}
