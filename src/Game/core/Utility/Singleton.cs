using ShortOrder.Engine;

namespace KT.Systems.Utility;

/// <summary>
/// Base of scene components of which one instance is wanted. The registered instance is kept
/// per world rather than in a true static, so worlds (and tests) never see each other's.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>
{
    [Serialized] public bool keepAcrossScenes;

#pragma warning disable IDE1006 // the design's own names
    private static T? _instance
#pragma warning restore IDE1006
    {
        get => World.CurrentOrNull?.GetSingleton<T>();
        set => World.CurrentOrNull?.SetSingleton(value);
    }

    public static T? Instance
    {
        get
        {
            var current = _instance;
            if (current == null || !current.IsAlive())
            {
                current = World.CurrentOrNull?.FindActive<T>();
                _instance = current;
            }
            return current;
        }
    }

    protected override void Awake()
    {
        if (_instance == null || !_instance.IsAlive()) _instance = (T)this;
        if (_instance == null) _instance = World.FindActive<T>();
        if (_instance != this)
        {
            Log.Warning("Destroying this instance because I found another.");
            World.Destroy(SceneObject);
        }
        if (keepAcrossScenes) SceneObject.KeepAcrossScenes = true;
    }

    protected override void OnDestroy() => _instance = null;
}
