/*
 * Guards against memory allocation in the per-frame interface work. The single test builds a
 * scaled canvas with a full-size click area, a column of eight button entries with labels, and a
 * slider, then plays frames that move the pointer, set texts and the slider, and step the world. A
 * warm-up run comes first, and only the frames after it are measured.
 */
using System.Numerics;
using ShortOrder.Engine.UI;
using static ShortOrder.Engine.Tests.UI.UiFixture;

namespace ShortOrder.Engine.Tests.UI;

public class UiAllocationTests
{
    private sealed class Counter
    {
        public int Clicks { get; set; }

        public void OnClick() => Clicks++;
    }

    [Fact]
    public void PointerRoutingAndLayoutAllocateNothingInSteadyPlay()
    {
        var world = new World(1);
        var canvas = Canvas(world);
        canvas.SceneObject.AddComponent<CanvasScaler>().ScaleMode = ScaleMode.ScaleWithScreenSize;
        Picture(world, "InputArea", canvas.Transform, 0f, 0f, 1280f, 720f).SceneObject.AddComponent<ClickCounter>();
        var column = Box(world, "Column", canvas.Transform, 0f, 0f, 300f, 700f);
        Add<VerticalLayoutGroup>(column).Spacing = 4f;
        Add<ContentSizeFitter>(column).VerticalFit = FitMode.PreferredSize;
        var counter = new Counter();
        var labels = new List<Text>();
        for (var i = 0; i < 8; i++)
        {
            var entry = Picture(world, "Entry" + i, column, 0f, 0f, 300f, 60f);
            entry.SceneObject.AddComponent<Button>().onClick.AddListener(counter.OnClick);
            entry.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 60f;
            entry.SceneObject.AddComponent<HorizontalLayoutGroup>(); // so a new label text relays the whole column
            var label = Add<Text>(Rect(world, "Label", entry.Transform));
            label.Value = "Level 1";
            labels.Add(label);
        }
        var slider = Add<Slider>(Box(world, "Slider", canvas.Transform, 400f, 10f, 200f, 20f));
        slider.MaxValue = 10f;
        // The strings exist before the frames run, so that setting a label creates none that would
        // be counted.
        string[] values = { "Level 1", "Level 22" };
        var events = EventSystem.Of(world);
        var points = new[] { new Vector2(50f, 30f), new Vector2(50f, 200f), new Vector2(900f, 500f) };

        void Frame(int i)
        {
            // Each point: arrive, press, hold, release.
            var p = points[i / 4 % points.Length];
            // Of every four frames the second and third are pressed, so a full cycle over the
            // three points takes twelve frames.
            events.SetPointer(p, pressed: i % 4 == 1 || i % 4 == 2);
            labels[i % labels.Count].Value = values[i % 2];
            slider.Value = i % 11;
            world.Step(1f / 60f);
        }

        // First runs pay for compiled code and growing buffers. Without this loop those one-time
        // costs would be measured as well.
        for (var i = 0; i < 200; i++) Frame(i);
        // The counter covers the current thread only, so what matters here is the work done inside
        // Frame on this thread.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 600; i++) Frame(i);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Shows that clicks really reached the buttons; an idle interface would also allocate
        // nothing.
        Assert.True(counter.Clicks > 0);
        // Each frame's new label text queued the column for a rebuild.
        labels[0].Value = "Level 333";
        // A label, its entry and the column are affected, yet one rebuild is queued.
        Assert.Equal(1, LayoutService.Of(world).PendingCount);
        Assert.Equal(0, allocated);
    }
}
