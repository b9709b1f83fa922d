using System.Numerics;
using KT.Systems.Core.Events;
using ShortOrder.Engine;
using ShortOrder.Engine.UI;
using ShortOrder.Game.Tests.Gameplay.Fixtures;

namespace ShortOrder.Game.Tests.Input.Fixtures;

/// <summary>
/// The shared input with a main camera at the origin looking along +z, on a 1280×720 screen.
/// Pointer positions are handed to the engine the way the host does: pixels from the
/// bottom-left corner.
/// </summary>
internal sealed class PointerScene
{
    public const float Frame = 1f / 60f;

    public readonly World World;
    public readonly CustomInput Input;
    public readonly SimpleEvent Awake;
    public readonly PointerEventData Data = new();

    public PointerScene(World? world = null)
    {
        World = world ?? new World(1);
        Awake = new SimpleEvent { Name = "Awake" };
        Input = new CustomInput { Name = "CustomInput" }.Set("_awake", Awake);
        World.LoadAssets(new DataAsset[] { Awake, Input });
        Camera = AddCamera(Vector3.Zero);
    }

    public Camera Camera { get; private set; }

    public Camera AddCamera(Vector3 position, Quaternion? rotation = null)
    {
        var obj = World.CreateObject("Main Camera");
        obj.Tag = ShortOrder.Engine.Camera.MainCameraTag;
        obj.Transform.Position = position;
        obj.Transform.Rotation = rotation ?? Quaternion.Identity;
        Camera = obj.AddComponent<Camera>();
        return Camera;
    }

    public EventSystem Events => EventSystem.Of(World);

    /// <summary>Puts the pointer where <paramref name="worldPoint"/> appears on the screen.</summary>
    public void PointAt(Vector3 worldPoint, bool pressed = false)
    {
        var screen = ScreenSize.Of(World);
        var p = Camera.WorldToScreenPoint(worldPoint, screen.Width, screen.Height);
        Events.SetPointer(new Vector2(p.X, p.Y), pressed);
    }

    public void PointAtPixel(float x, float y, bool pressed = false) => Events.SetPointer(new Vector2(x, y), pressed);

    public void Press() => Input.onPointerDown?.Invoke(Data);

    public void Release() => Input.onPointerUp?.Invoke(Data);

    public void Drag() => Input.onDrag?.Invoke(Data);

    public void PressAt(Vector3 worldPoint)
    {
        PointAt(worldPoint);
        Press();
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) World.Step(Frame);
    }

    /// <summary>A box collider on a layer, built inactive and woken once the given components are added.</summary>
    public SceneObject Box(string name, Vector3 position, int layer = 0, Vector3? size = null, Action<SceneObject>? build = null)
    {
        var obj = World.CreateObject(name);
        obj.SetActive(false);
        obj.Layer = layer;
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>().Size = size ?? Vector3.One;
        build?.Invoke(obj);
        obj.SetActive(true);
        return obj;
    }

    /// <summary>A box that is an in-world button.</summary>
    public kt_game.Scripts.RaycastEvents Button(string name, Vector3 position, int layer = 0, Action<SceneObject>? build = null)
    {
        var obj = Box(name, position, layer, build: o =>
        {
            o.AddComponent<kt_game.Scripts.RaycastEvents>().Set("_customInput", Input);
            build?.Invoke(o);
        });
        return obj.GetComponent<kt_game.Scripts.RaycastEvents>()!;
    }

    /// <summary>A full-screen play area on a screen canvas, the way the scene catches touches.</summary>
    public InputArea AddInputArea()
    {
        var canvasObject = World.CreateObject<RectTransform>("PlayCanvas");
        canvasObject.AddComponent<Canvas>();
        var area = World.CreateObject<RectTransform>("InputArea", canvasObject.Transform);
        area.SetActive(false);
        var rect = (RectTransform)area.Transform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        area.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0f);
        var input = area.AddComponent<InputArea>().Set("_customInput", Input);
        area.SetActive(true);
        return input;
    }
}
