/*
 * Checks how Slider clamps and rounds its value, when it notifies listeners, how the value drives
 * the fill and how the pointer sets it. Tests start from MakeSlider, which places a 200 x 20
 * slider at (100, 100) with a fill rectangle inside. They then set the range before the value,
 * because the value is clamped against the range in force. Pointer input goes through the
 * fixture's Pointer helper and not through the slider's own methods.
 */
using System.Numerics;
using ShortOrder.Engine.UI;
using static ShortOrder.Engine.Tests.UI.UiFixture;

namespace ShortOrder.Engine.Tests.UI;

public class SliderTests
{
    private static Slider MakeSlider(World world, out RectTransform fill)
    {
        var canvas = Canvas(world);
        var rect = Box(world, "Slider", canvas.Transform, 100f, 100f, 200f, 20f);
        var slider = Add<Slider>(rect);
        fill = Rect(world, "Fill", rect);
        // With no size of its own the fill is exactly as large as its anchors make it, so its
        // width shows the slider's value.
        fill.SizeDelta = Vector2.Zero;
        slider.FillRect = fill;
        return slider;
    }

    [Theory]
    [InlineData(0f, 10f, false, 4.4f, 4.4f)]
    [InlineData(0f, 10f, false, -3f, 0f)]
    [InlineData(0f, 10f, false, 12f, 10f)]
    [InlineData(0f, 10f, true, 4.6f, 5f)]
    [InlineData(2f, 2f, false, 7f, 2f)] // an empty range holds one value
    [InlineData(10f, 0f, false, 12f, 10f)] // a backwards range still clamps
    [InlineData(0f, 10f, false, float.NaN, 0f)]
    public void ValueIsKeptInsideTheRange(float min, float max, bool whole, float input, float expected)
    {
        var world = new World(1);
        var slider = MakeSlider(world, out _);
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = whole;

        slider.Value = input;

        Assert.Equal(expected, slider.Value, 4);
        // The range check also fails on NaN, which a plain division would give for the empty range
        // 2 to 2.
        Assert.InRange(slider.NormalizedValue, 0f, 1f);
    }

    [Fact]
    public void NotifiesOnlyWhenTheValueChanges()
    {
        var world = new World(1);
        var slider = MakeSlider(world, out _);
        slider.MaxValue = 4f;
        var seen = new List<float>();
        slider.onValueChanged.AddListener(seen.Add);

        slider.Value = 3f;
        slider.Value = 3f;
        slider.Value = 9f; // clamps to 4
        slider.MaxValue = 2f; // pulls the value down with it
        // Changes the value but must leave no entry in the list.
        slider.SetValueWithoutNotify(0f);

        // The repeated 3 is missing, 9 shows up as the clamped 4, and lowering the maximum reports
        // 2.
        Assert.Equal(new[] { 3f, 4f, 2f }, seen);
        Assert.Equal(0f, slider.Value);
    }

    [Fact]
    public void LevelBarOfOneLevelIsEmpty()
    {
        var world = new World(1);
        var slider = MakeSlider(world, out var fill);
        slider.MaxValue = 0f;
        slider.Value = 0f;

        // Minimum and maximum are both 0 here, so the fraction cannot come from dividing by the
        // range.
        Assert.Equal(0f, slider.NormalizedValue);
        Assert.Equal(0f, fill.Size.X);
    }

    [Fact]
    public void FillFollowsTheValue()
    {
        var world = new World(1);
        var slider = MakeSlider(world, out var fill);
        slider.MinValue = 2f;
        slider.MaxValue = 6f;

        slider.Value = 3f;
        // (3 - 2) / (6 - 2) is a quarter, and a quarter of 200 puts the right edge at 100 + 50.
        NearBounds(new Vector4(100f, 100f, 150f, 120f), fill);

        var image = fill.SceneObject.AddComponent<Image>();
        image.Type = ImageType.Filled;
        slider.Value = 5f;
        // Once the fill has an image of type Filled, the fraction goes into its FillAmount: (5 -
        // 2) / 4 = 0.75.
        Assert.Equal(0.75f, image.FillAmount, 4);
    }

    [Fact]
    public void PressingAnInteractableSliderSetsTheValue()
    {
        var world = new World(1);
        var slider = MakeSlider(world, out _);
        slider.SceneObject.AddComponent<Image>();
        slider.MaxValue = 10f;
        slider.WholeNumbers = true;

        Pointer(world, 160f, 110f, pressed: true);
        Assert.Equal(3f, slider.Value); // 60 of 200
        Pointer(world, 280f, 110f, pressed: true); // dragged along
        // The release ends the drag, so that the press further down starts a new one.
        Pointer(world, 280f, 110f, pressed: false);
        // (280 - 100) / 200 of the range 0 to 10 is 9.
        Assert.Equal(9f, slider.Value);

        slider.Interactable = false;
        Pointer(world, 110f, 110f, pressed: true);
        // Had the press counted, 10 of 200 would have given 0.5, rounded to a whole number, and
        // not 9.
        Assert.Equal(9f, slider.Value);
    }
}
