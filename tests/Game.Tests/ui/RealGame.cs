using System.Numerics;
using kt_project_base.kt_game.Scripts.Gameplay;
using kt_project_base.kt_game.Scripts.Utils;
using KT.Systems.UI;
using ShortOrder.Engine;
using ShortOrder.Engine.UI;

namespace ShortOrder.Game.Tests.UI;

/// <summary>
/// The whole game loaded from the real content in a fresh world, saving into a temporary folder,
/// with a pointer that clicks the interface through the event system as the window's mouse does.
/// </summary>
internal sealed class RealGame : IDisposable
{
    public const float Frame = 1f / 60f;

    // Long enough for start-up and every opening transition (the slowest takes 0.45 s, then the pop-ins).
    public const double SettleSeconds = 0.8;

    public readonly World World = new(3);
    private readonly string _dataFolder;
    private readonly bool _ownsDataFolder;
    private readonly WorldScope _scope;

    public const string InputArea = "Play Area Canvas/Input Area";

    // The world stays current until disposal, so a test may reach the game's singletons directly.
    /// <param name="audio">Where the game's sounds go; none keeps it silent.</param>
    /// <param name="beforeLoad">Runs on the world before the content loads: services, files in the data folder.</param>
    /// <param name="dataFolder">A folder of saves to start from, left in place; none starts a new game in a folder of its own.</param>
    /// <param name="clock">The wall clock the game reads; none is the machine's.</param>
    /// <param name="beforeStart">Runs once the content is loaded, before the first frame.</param>
    public RealGame(IAudioOutput? audio = null, Action<World>? beforeLoad = null, string? dataFolder = null, TimeProvider? clock = null,
        Action<World>? beforeStart = null)
    {
        _scope = World.Enter();
        _ownsDataFolder = dataFolder == null;
        _dataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "so-ui-tests-" + Guid.NewGuid().ToString("N"));
        if (audio != null) World.SetService(audio);
        if (clock != null) World.SetService(clock);
        World.Application.PersistentDataPath = _dataFolder;
        // A new game speaks English whatever the machine's language, as the tests read it.
        if (_ownsDataFolder) ShortOrder.Game.Settings.GameSettings.Of(World).Set(ShortOrder.Game.Settings.SettingsTable.Language, ShortOrder.Game.Localization.LanguageChoice.English);
        beforeLoad?.Invoke(World);
        GameLoader.Load(World);
        beforeStart?.Invoke(World);
        Run(SettleSeconds);
    }

    public string DataFolder => _dataFolder;

    public UISystem System => Asset<UISystem>("UISystem");

    public EventSystem Pointer => EventSystem.Of(World);

    public T Asset<T>(string name) where T : DataAsset =>
        World.FindAsset<T>(name) ?? throw new InvalidOperationException($"No {typeof(T).Name} named '{name}' in the content.");

    /// <summary>A scene object by its path from a scene root: "HUD Canvas/HUD Top/Content/Coins".</summary>
    public SceneObject Object(string path)
    {
        var slash = path.IndexOf('/');
        var root = World.FindObject(slash < 0 ? path : path[..slash]) ?? throw new InvalidOperationException($"No scene root for '{path}'.");
        if (slash < 0) return root;
        return root.Find(path[(slash + 1)..]) ?? throw new InvalidOperationException($"No object at '{path}'.");
    }

    public T Get<T>(string path) where T : Component =>
        Object(path).GetComponent<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} on '{path}'.");

    public string TextOf(string path) => Get<Text>(path).Value;

    /// <summary>The screen rectangle of an interface object: min and max corners in pixels, origin bottom-left.</summary>
    public static (Vector2 Min, Vector2 Max) ScreenRect(SceneObject obj)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        ((RectTransform)obj.Transform).GetWorldCorners(corners);
        return (new Vector2(corners[0].X, corners[0].Y), new Vector2(corners[2].X, corners[2].Y));
    }

    public void Click(string path) => Click(Object(path));

    /// <summary>
    /// Moves the pointer over the centre of the object, then presses and releases it, one frame
    /// each. A frame passes first, as it would before a person could react, so what changed since
    /// the last one (a list rebuilt by a coin change) has been laid out.
    /// </summary>
    public void Click(SceneObject target)
    {
        World.Step(Frame);
        var (min, max) = ScreenRect(target);
        var centre = (min + max) * 0.5f;
        var screen = ScreenSize.Of(World);
        Assert.True(centre.X >= 0 && centre.Y >= 0 && centre.X <= screen.Width && centre.Y <= screen.Height,
            $"'{target.Path}' is off the screen, centred at {centre}");
        // Whatever lies on top there takes the click: say so rather than fail later for no clear reason.
        var hit = Pointer.Raycast(centre);
        Assert.True(hit != null && (hit == target || hit.Transform.IsChildOf(target.Transform)),
            $"The pointer at {centre} hits '{hit?.Path ?? "nothing"}', not '{target.Path}'");
        Pointer.SetPointer(centre, pressed: false);
        World.Step(Frame);
        Pointer.SetPointer(centre, pressed: true);
        World.Step(Frame);
        Pointer.SetPointer(centre, pressed: false);
        World.Step(Frame);
    }

    public void Run(double seconds) => World.Run(seconds, Frame);

    public SceneObject Restaurant =>
        Asset<TransformReference>("CurrentLevel").thisReference?.SceneObject
        ?? throw new InvalidOperationException("No restaurant is built.");

    public Preparator Station(string name) =>
        Restaurant.Find("Stations/" + name)?.GetComponent<Preparator>()
        ?? throw new InvalidOperationException($"No station '{name}'.");

    /// <summary>
    /// Moves the pointer to where the main camera shows <paramref name="worldPoint"/>, then
    /// presses and releases there, a frame each, after checking the play area is what lies
    /// under the pointer (no part of the HUD covers the spot).
    /// </summary>
    public void Press(Vector3 worldPoint)
    {
        var screen = ScreenSize.Of(World);
        var p = Camera.GetMain(World)!.WorldToScreenPoint(worldPoint, screen.Width, screen.Height);
        var pixel = new Vector2(p.X, p.Y);
        Assert.True(p.Z > 0 && pixel.X >= 0 && pixel.Y >= 0 && pixel.X <= screen.Width && pixel.Y <= screen.Height, $"{worldPoint} is off the screen at {p}");
        var hit = Pointer.Raycast(pixel);
        Assert.True(hit == Object(InputArea), $"The pointer at {pixel} hits '{hit?.Path ?? "nothing"}', not the play area");
        Pointer.SetPointer(pixel, pressed: false);
        World.Step(Frame);
        Pointer.SetPointer(pixel, pressed: true);
        World.Step(Frame);
        Pointer.SetPointer(pixel, pressed: false);
        World.Step(Frame);
    }

    public void Press(SceneObject inWorld) => Press(inWorld.Transform.Position);

    public void Dispose()
    {
        // Saves are written in the background: the last one lands before the folder goes.
        World.FindAsset<StorageSystem>("StorageSystem")?.Flush();
        _scope.Dispose();
        if (_ownsDataFolder && Directory.Exists(_dataFolder)) Directory.Delete(_dataFolder, recursive: true);
    }
}
