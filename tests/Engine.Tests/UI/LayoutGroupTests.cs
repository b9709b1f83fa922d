/*
 * Checks where layout groups and size fitters put their children, and when a layout is worked out
 * again. Some tests call LayoutRebuilder for a result at once; others step the world and rely on
 * the pending layout being done in that frame. Bounds are in screen pixels with y pointing up, so
 * a column fills from its top edge downward.
 */
using System.Numerics;
using ShortOrder.Engine.UI;
using static ShortOrder.Engine.Tests.UI.UiFixture;

namespace ShortOrder.Engine.Tests.UI;

public class LayoutGroupTests
{
    /// <summary>
    /// The size set here survives only where the group does not control it; otherwise the layout
    /// overwrites it.
    /// </summary>
    private static RectTransform Child(World world, RectTransform parent, string name, float width, float height)
    {
        var rect = Rect(world, name, parent);
        rect.SizeDelta = new Vector2(width, height);
        return rect;
    }

    /// <summary>
    /// Gives the child a size to ask for, which a controlling group or a fitter reads in place of
    /// its current one.
    /// </summary>
    private static LayoutElement Preferred(RectTransform rect, float width, float height)
    {
        var element = rect.SceneObject.AddComponent<LayoutElement>();
        element.PreferredWidth = width;
        element.PreferredHeight = height;
        return element;
    }

    // A 300 x 400 column with padding (left 10, right 10, top 20, bottom 5) and spacing 5 holding
    // two children of their own sizes, 100 x 30 and 50 x 40.
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 10f, 350f, 110f, 380f, 10f, 305f, 60f, 345f)]
    [InlineData(TextAnchor.MiddleCenter, 100f, 200f, 200f, 230f, 125f, 155f, 175f, 195f)]
    [InlineData(TextAnchor.LowerRight, 190f, 50f, 290f, 80f, 240f, 5f, 290f, 45f)]
    public void VerticalGroupStacksChildrenInsideThePadding(TextAnchor alignment,
        float ax0, float ay0, float ax1, float ay1, float bx0, float by0, float bx1, float by1)
    {
        var world = new World(1);
        var canvas = Canvas(world);
        var column = Box(world, "Column", canvas.Transform, 0f, 0f, 300f, 400f);
        var group = Add<VerticalLayoutGroup>(column);
        group.Padding = new RectOffset(10f, 10f, 20f, 5f);
        group.Spacing = 5f;
        group.ChildAlignment = alignment;
        // With control and expansion off, children keep their own sizes and spare room goes
        // entirely to the alignment.
        group.ChildControlWidth = group.ChildControlHeight = false;
        group.ChildForceExpandWidth = group.ChildForceExpandHeight = false;
        var a = Child(world, column, "A", 100f, 30f);
        var b = Child(world, column, "B", 50f, 40f);

        LayoutRebuilder.ForceRebuildLayoutImmediate(column);

        // For MiddleCenter the content is 30 + 5 + 40 = 75 high in an inner height of 375, leaving
        // 150 above it. A's top is therefore 400 - 20 - 150 = 230, and B starts 5 below A's bottom
        // at 195.
        NearBounds(new Vector4(ax0, ay0, ax1, ay1), a);
        NearBounds(new Vector4(bx0, by0, bx1, by1), b);
    }

    // Three children asking for 50, 100 and 50 wide in a row with spacing 10: room to spare is
    // shared out; too little room shrinks them toward their minimum (0 here) in proportion.
    [Theory]
    [InlineData(400f, 0f, 110f, 120f, 280f, 290f, 400f)]
    [InlineData(120f, 0f, 25f, 35f, 85f, 95f, 120f)]
    public void HorizontalGroupControllingSizesSharesTheWidth(float width, float a0, float a1, float b0, float b1, float c0, float c1)
    {
        var world = new World(1);
        var canvas = Canvas(world);
        var row = Box(world, "Row", canvas.Transform, 0f, 0f, width, 100f);
        var group = Add<HorizontalLayoutGroup>(row);
        group.Spacing = 10f;
        var a = Child(world, row, "A", 1f, 1f);
        var b = Child(world, row, "B", 1f, 1f);
        var c = Child(world, row, "C", 1f, 1f);
        Preferred(a, 50f, 20f);
        Preferred(b, 100f, 20f);
        Preferred(c, 50f, 20f);

        LayoutRebuilder.ForceRebuildLayoutImmediate(row);

        // Width 400 leaves 380 after spacing, 180 more than the 200 asked for, so each child gains
        // 60: 110, 160 and 110. Width 120 leaves 100, half of what is asked, giving 25, 50 and 25.
        // The height of 100 shows that children fill the row despite preferring 20.
        NearBounds(new Vector4(a0, 0f, a1, 100f), a);
        NearBounds(new Vector4(b0, 0f, b1, 100f), b);
        NearBounds(new Vector4(c0, 0f, c1, 100f), c);
    }

    [Fact]
    public void ListIsLaidOutAgainWhenItsChildrenChange()
    {
        var world = new World(1);
        var canvas = Canvas(world);
        var list = Rect(world, "List", canvas.Transform);
        // Pinned by its upper left corner, so a change of height moves only the lower edge and the
        // top stays at 720.
        list.AnchorMin = list.AnchorMax = list.Pivot = new Vector2(0f, 1f);
        list.SizeDelta = new Vector2(200f, 0f);
        var group = Add<VerticalLayoutGroup>(list);
        group.Spacing = 10f;
        group.ChildForceExpandHeight = false;
        Add<ContentSizeFitter>(list).VerticalFit = FitMode.PreferredSize;
        var template = world.CreateTemplate("Entry", transformType: typeof(RectTransform));
        template.AddComponent<LayoutElement>().PreferredHeight = 50f;

        var first = (RectTransform)world.Instantiate(template, list).Transform;
        var second = (RectTransform)world.Instantiate(template, list).Transform;
        world.Step(1f / 60f);

        // Two entries of 50 and one gap of 10 make 110, which puts the second entry at the bottom,
        // from 610 to 660.
        Assert.Equal(110f, list.Size.Y, 3);
        NearBounds(new Vector4(0f, 610f, 200f, 660f), second);

        // Neither an inactive child nor one that ignores layout may take up room or a gap. One
        // entry of 50 remains and moves up to the top.
        first.SceneObject.SetActive(false);
        var hidden = Rect(world, "Ignored", list);
        hidden.SceneObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        world.Step(1f / 60f);

        Assert.Equal(50f, list.Size.Y, 3);
        NearBounds(new Vector4(0f, 670f, 200f, 720f), second);
    }

    [Fact]
    public void AnUnchangedLayoutLeavesItsChildrenAlone()
    {
        var world = new World(1);
        var canvas = Canvas(world);
        var column = Box(world, "Column", canvas.Transform, 0f, 0f, 300f, 400f);
        var group = Add<VerticalLayoutGroup>(column);
        group.ChildControlHeight = group.ChildForceExpandHeight = false;
        var a = Child(world, column, "A", 100f, 30f);
        // The first step settles the layout, so the position read next is the one the group chose.
        world.Step(1f / 60f);
        var placed = a.AnchoredPosition;

        // What a position tween does to an entry between layout changes.
        a.AnchoredPosition = placed + new Vector2(40f, 0f);
        world.Step(1f / 60f);
        Near(placed + new Vector2(40f, 0f), a.AnchoredPosition);

        // A new child makes the group lay out again, which drops the offset. A is first in the
        // column, so its place is the same as before.
        Child(world, column, "B", 100f, 30f);
        world.Step(1f / 60f);
        Near(placed, a.AnchoredPosition);
    }

    [Fact]
    public void LabelSizedToItsTextFollowsANewTextInTheSameFrame()
    {
        var world = new World(1);
        var canvas = Canvas(world);
        var label = Rect(world, "Reward", canvas.Transform);
        label.AnchorMin = label.AnchorMax = label.Pivot = Vector2.Zero;
        var text = Add<Text>(label);
        text.FontSize = 20f;
        Add<ContentSizeFitter>(label).HorizontalFit = FitMode.PreferredSize;
        var background = Rect(world, "Background", label);
        // Stretched over the label with 16 added to its width, so the background has to follow
        // whatever width the label gets.
        background.AnchorMin = Vector2.Zero;
        background.AnchorMax = Vector2.One;
        background.SizeDelta = new Vector2(16f, 8f);
        text.Value = "5";
        world.Step(1f / 60f);
        // One character at font size 20 measures 10 wide here, so five characters give 50 and the
        // background 50 + 16 = 66.
        Assert.Equal(10f, label.Size.X, 3);

        text.Value = "12345";
        // Rebuilds without a step, so the new width must be readable within the same frame.
        LayoutRebuilder.ForceRebuildLayoutImmediate(label);

        Assert.Equal(50f, label.Size.X, 3);
        Assert.Equal(66f, background.Size.X, 3);
    }

    [Fact]
    public void TextChangeAloneIsLaidOutByTheNextFrame()
    {
        var world = new World(1);
        var canvas = Canvas(world);
        // The width of 10 is only a start value: the fitter replaces it with the sum of the
        // children, 40 for the icon plus 10 for one character.
        var row = Box(world, "Coins", canvas.Transform, 0f, 0f, 10f, 40f);
        var group = Add<HorizontalLayoutGroup>(row);
        group.ChildForceExpandWidth = false;
        Add<ContentSizeFitter>(row).HorizontalFit = FitMode.PreferredSize;
        var icon = Child(world, row, "Icon", 1f, 1f);
        Preferred(icon, 40f, 40f);
        var text = Add<Text>(Child(world, row, "Amount", 1f, 1f));
        text.FontSize = 20f;
        text.Value = "1";
        world.Step(1f / 60f);
        Assert.Equal(50f, row.Size.X, 3);

        text.Value = "1000";
        // Nothing asks for a rebuild here; changing the text has to mark the row above it. Four
        // characters give 40 + 40 = 80.
        world.Step(1f / 60f);

        Assert.Equal(80f, row.Size.X, 3);
    }
}
