/*
 * Builds the world the UI tests run in: one UISystem asset, a 1080 by 1920 canvas and a running
 * list of the states the system broadcasts. A test makes states, builds screens that list them,
 * finishes wiring each screen while it is inactive, and only then wakes it. After that it
 * activates states and steps time in fixed frames, reading back panel position, alpha or the
 * broadcast list.
 */
using System.Numerics;
using KT.Systems.UI;
using ShortOrder.Engine;
using ShortOrder.Engine.UI;
using ShortOrder.Game.Tests.Gameplay.Fixtures;

namespace ShortOrder.Game.Tests.UI;

/// <summary>A world with a state machine and a canvas, and helpers to add states and screens to it.</summary>
internal sealed class UiKit
{
    public const float Frame = 0.02f;

    public readonly World World = new(7);
    public readonly UISystem System;
    public readonly RectTransform Canvas;
    public readonly List<UIState> Broadcasts = new();

    public UiKit()
    {
        System = Load(new UISystem { Name = "UISystem" });
        // Subscribed before the first state is made, so tests can count or compare broadcasts from
        // the very start.
        System.onStateChanged += Broadcasts.Add;
        Canvas = (RectTransform)World.CreateObject<RectTransform>("Canvas").Transform;
        Canvas.SizeDelta = new Vector2(1080f, 1920f);
    }

    public T Load<T>(T asset) where T : DataAsset
    {
        World.LoadAsset(asset);
        return asset;
    }

    /// <summary>
    /// The state is pointed at this kit's System, so activating it reaches this kit's screens and
    /// list alone.
    /// </summary>
    public UIState State(string name, bool popUp = false) =>
        Load(new UIState { Name = name, isPopUp = popUp }.Set("_system", System));

    /// <summary>An inactive screen object with a canvas group and a "Content" panel; call <see cref="Wake"/> when set up.</summary>
    public T Screen<T>(string name, ScreenTransition transition, float seconds, params UIState[] states) where T : UIBehaviour, new()
    {
        var obj = World.CreateObject<RectTransform>(name, Canvas);
        // Switched off before components are added, so that waking enables the screen with its
        // fields already set.
        obj.SetActive(false);
        var rect = (RectTransform)obj.Transform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        obj.AddComponent<CanvasGroup>();
        var content = World.CreateObject<RectTransform>("Content", obj.Transform);
        ((RectTransform)content.Transform).SizeDelta = new Vector2(500f, 500f);
        var screen = obj.AddComponent<T>();
        screen.uiSystem = System;
        screen.transition = transition;
        screen.time = seconds;
        screen.activeStates.AddRange(states);
        return screen;
    }

    public UIBehaviour Screen(string name, ScreenTransition transition, float seconds, params UIState[] states) =>
        Screen<UIBehaviour>(name, transition, seconds, states);

    /// <summary>Activates the screen's object and runs its first frame.</summary>
    public static T Wake<T>(T component) where T : Component
    {
        component.SceneObject.SetActive(true);
        // A step of zero length runs the first frame without using up any tween or delay time.
        component.World.Step(0f);
        return component;
    }

    public static Vector3 PanelPosition(UIBehaviour screen) => screen.SceneObject.Find("Content")!.Transform.LocalPosition;

    public static float Alpha(UIBehaviour screen) => screen.GetComponent<CanvasGroup>()!.Alpha;

    public void Run(float seconds)
    {
        // Rounded, not cut, so a quotient just under a whole number loses no frame: 0.34 / 0.02
        // gives 17 steps.
        var frames = (int)Math.Round(seconds / Frame);
        for (var i = 0; i < frames; i++) World.Step(Frame);
    }

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"Expected {expected}, got {actual}");
}
