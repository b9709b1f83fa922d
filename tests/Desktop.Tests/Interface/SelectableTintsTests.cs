/*
 * Checks which colour an image gets from the button or slider that targets it. Scene builds a
 * canvas with both, Pointer moves the mouse and steps the world, and Collect gathers the tints of
 * the world's canvases, to be looked up by image with For. Tints are a snapshot, so a test
 * collects again after each change of state.
 */
using System.Numerics;
using ShortOrder.Desktop.Interface;
using ShortOrder.Engine;
using ShortOrder.Engine.UI;

namespace ShortOrder.Desktop.Tests.Interface;

public class SelectableTintsTests
{
    /// <summary>
    /// Four different colours, none of them white, so a match names the state and cannot be
    /// mistaken for an untinted image.
    /// </summary>
    private static readonly ColorBlock Tints = new()
    {
        NormalColor = Color.FromHex("#FF0000"),
        HighlightedColor = Color.FromHex("#00FF00"),
        PressedColor = Color.FromHex("#0000FF"),
        DisabledColor = Color.FromHex("#80808080"),
    };

    // A canvas with a button (its own image the target) and a slider tinting an image of its child.
    private sealed class Scene
    {
        public Scene()
        {
            World = new World(1);
            var canvas = World.CreateObject<RectTransform>("Canvas");
            Canvas = canvas.AddComponent<Canvas>();
            Button = Box("Button", canvas.Transform, 100, 100, 200, 80).SceneObject.AddComponent<Button>();
            ButtonImage = Button.SceneObject.AddComponent<Image>();
            Button.Colors = Tints;
            var slider = Box("Slider", canvas.Transform, 100, 300, 200, 40);
            Slider = slider.SceneObject.AddComponent<Slider>();
            Handle = Box("Handle", slider, 0, 0, 40, 40).SceneObject.AddComponent<Image>();
            // The target sits on a child object, so it has to be named; the button is left to use
            // the image beside it.
            Slider.TargetGraphic = Handle;
            Slider.Colors = Tints;
            World.Step(1f / 60f);
        }

        public World World { get; }
        public Canvas Canvas { get; }
        public Button Button { get; }
        public Image ButtonImage { get; }
        public Slider Slider { get; }
        public Image Handle { get; }

        /// <summary>
        /// Starts from an empty SelectableTints each time, so that no colour is carried over from
        /// an earlier state.
        /// </summary>
        public SelectableTints Collect()
        {
            var tints = new SelectableTints();
            tints.Collect(CanvasRegistry.Of(World).Canvases);
            return tints;
        }

        /// <summary>
        /// The step follows at once, so that the states read next already take the new pointer into
        /// account.
        /// </summary>
        public void Pointer(float x, float y, bool down)
        {
            EventSystem.Of(World).SetPointer(new Vector2(x, y), down);
            World.Step(1f / 60f);
        }

        /// <summary>
        /// With anchors and pivot at zero, x and y give the bottom-left corner measured from the
        /// parent's bottom-left corner.
        /// </summary>
        private RectTransform Box(string name, Transform parent, float x, float y, float width, float height)
        {
            var rect = (RectTransform)World.CreateObject<RectTransform>(name, parent).Transform;
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.Zero;
            rect.Pivot = Vector2.Zero;
            rect.AnchoredPosition = new Vector2(x, y);
            rect.SizeDelta = new Vector2(width, height);
            return rect;
        }
    }

    [Fact]
    public void TheTintFollowsThePointerThroughEveryState()
    {
        var scene = new Scene();
        Assert.Equal(Tints.NormalColor, scene.Collect().For(scene.ButtonImage));

        // The button spans 100 to 300 across and 100 to 180 up, so this point is inside it.
        scene.Pointer(150, 130, down: false);
        Assert.Equal(Tints.HighlightedColor, scene.Collect().For(scene.ButtonImage));
        scene.Pointer(150, 130, down: true);
        Assert.Equal(Tints.PressedColor, scene.Collect().For(scene.ButtonImage));
        // Leaves and releases in one step; neither the pressed nor the highlighted colour may
        // linger.
        scene.Pointer(600, 600, down: false);
        Assert.Equal(Tints.NormalColor, scene.Collect().For(scene.ButtonImage));

        // No step follows: Collect has to read the flag as it is now.
        scene.Button.Interactable = false;
        Assert.Equal(Tints.DisabledColor, scene.Collect().For(scene.ButtonImage));
    }

    [Fact]
    public void AnExplicitTargetIsTintedAndNothingElse()
    {
        var scene = new Scene();
        var group = scene.Slider.SceneObject.AddComponent<CanvasGroup>();
        group.Interactable = false;

        var tints = scene.Collect();

        // The canvas group above the slider turns it off.
        Assert.Equal(Tints.DisabledColor, tints.For(scene.Handle));
        // White is the answer for an image without an entry.
        Assert.Equal(Color.White, tints.For(scene.Slider.SceneObject.AddComponent<Image>()));
    }

    [Fact]
    public void SelectablesThatAreOffTintNothing()
    {
        var scene = new Scene();
        // The two ways of being off, a disabled component and an inactive object, both mean no
        // entry at all, not the disabled colour.
        scene.Button.Enabled = false;
        scene.Slider.SceneObject.SetActive(false);

        var tints = scene.Collect();

        Assert.Equal(0, tints.Count);
        Assert.Equal(Color.White, tints.For(scene.ButtonImage));
    }
}
