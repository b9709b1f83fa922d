/*
 * Defines the assets, components and plain records that the content tests name in their JSON.
 * Content sets the fields marked [Serialized], and the types hold little logic of their own. The
 * hooks of IntVar, LevelAsset, Mover and Probe add a line to the HookLog service of their own
 * world, so a test can read back which hooks ran and in what order. Error tests quote type, field
 * and enum names from here, so a rename must also be made in their JSON and expected messages.
 */
using System.Numerics;

namespace ShortOrder.Engine.Tests.Content;

// Small stand-ins for the game's assets and components, enough to exercise every value kind.

public enum Mood
{
    /// <summary>
    /// The order shows in an expected error text: 'expected one of Calm, Hungry, Angry'.
    /// </summary>
    Calm,
    Hungry,
    Angry,
}

/// <summary>
/// Each value is its own bit, so they combine: Warm | Hot is 3.
/// </summary>
[Flags]
public enum Heat
{
    None = 0,
    Warm = 1,
    Hot = 2,
}

/// <summary>Hook calls in the order they happened, kept per world.</summary>
public sealed class HookLog
{
    public List<string> Lines { get; } = new();

    /// <summary>
    /// The first write in a world creates its log; later writes append to the same one.
    /// </summary>
    public static void Write(World world, string line) => world.GetOrAddService(static () => new HookLog()).Lines.Add(line);

    /// <summary>
    /// Without a log this returns a new list that the world does not keep, so adding to it records
    /// nothing.
    /// </summary>
    public static List<string> Of(World world) => world.GetService<HookLog>()?.Lines ?? new List<string>();
}

public abstract class VariableBase<T> : DataAsset
{
    public Action? onValueChanged;
#pragma warning disable IDE1006 // authored names, public so the tests can read them
    [Serialized] public T defaultValue = default!;
    /// <summary>
    /// Serialized although protected, and separate from defaultValue: nothing in this class copies
    /// one to the other.
    /// </summary>
    [Serialized] protected T val = default!;
#pragma warning restore IDE1006

    /// <summary>
    /// The value is stored before the callback runs, so a handler reads the new one. Setting an
    /// equal value raises the callback again.
    /// </summary>
    public T Value
    {
        get => val;
        set
        {
            val = value;
            onValueChanged?.Invoke();
        }
    }
}

public sealed class IntVar : VariableBase<int>
{
    protected internal override void OnEnable() => HookLog.Write(World, "enable " + Name);
}

public sealed class FloatVar : VariableBase<float>
{
}

public sealed class Vector2Var : VariableBase<Vector2>
{
}

public sealed class StringVar : VariableBase<string>
{
}

public sealed class StringListVar : DataAsset
{
#pragma warning disable IDE1006 // authored names, public so the tests can read them
    [Serialized] public List<string> _val = new();
#pragma warning restore IDE1006
}

/// <summary>An asset that refers to other assets and to templates.</summary>
public sealed class LevelAsset : DataAsset
{
#pragma warning disable IDE1006 // authored names, public so the tests can read them
    [Serialized] public IntVar? _counter;
    [Serialized] public SceneObject? _restaurant;
    [Serialized] public Mover? _moverTemplate;
    [Serialized] public List<LevelAsset> _next = new();
#pragma warning restore IDE1006

    protected internal override void OnEnable() => HookLog.Write(World, "enable " + Name);
}

/// <summary>
/// Written as a nested object inside the field of its owner, as in "_recipe": { "_reward": 1 }, not
/// as a reference.
/// </summary>
public sealed class Recipe
{
#pragma warning disable IDE1006 // authored names, public so the tests can read them
    [Serialized] public string _name = "";
    [Serialized] public int _reward = 1;
    [Serialized] public IntVar? _level;
#pragma warning restore IDE1006
    public int notSerialized = 7;
}

/// <summary>A colour-like struct: structs with serialized fields are plain records.</summary>
public struct Tint
{
    [Serialized] public float r;
    [Serialized] public float g;
    [Serialized] public float b;
    [Serialized] public float a;
}

public sealed class AllValues : Component
{
#pragma warning disable IDE1006 // authored names, public so the tests can read them
    [Serialized] public bool _flag;
    [Serialized] public int _count;
    [Serialized] public long _big;
    [Serialized] public byte _small;
    [Serialized] public float _speed;
    [Serialized] public double _precise;
    [Serialized] public string? _label = "unset";
    [Serialized] public Mood _mood;
    [Serialized] public Heat _heat;
    [Serialized] public Vector2 _v2;
    [Serialized] public Vector3 _v3;
    [Serialized] public Vector4 _v4;
    [Serialized] public Quaternion _turn = Quaternion.Identity;
    [Serialized] public Quaternion _rawTurn = Quaternion.Identity;
    [Serialized] public List<int> _numbers = new();
    [Serialized] public string[] _names = [];
    [Serialized] public List<Vector3> _points = new();
    [Serialized] public Recipe? _recipe;
    [Serialized] public List<Recipe> _recipes = new();
    [Serialized] public Tint _tint;
#pragma warning restore IDE1006
    /// <summary>
    /// Without [Serialized], naming this field in JSON is an error of its own, distinct from an
    /// unknown field.
    /// </summary>
    public int notSerialized;
}

public sealed class Mover : Component
{
#pragma warning disable IDE1006 // authored names, public so the tests can read them
    [Serialized] public float _speed = 1;
#pragma warning restore IDE1006

    protected internal override void Awake() => HookLog.Write(World, "awake " + SceneObject.Path);
}

/// <summary>Holds one reference of each kind.</summary>
public sealed class Holder : Component
{
#pragma warning disable IDE1006 // authored names, public so the tests can read them
    [Serialized] public SceneObject? _root;
    /// <summary>
    /// The type of the field decides what a path yields: a ref to Hand gives the object here, its
    /// Transform or its Mover in the next two, and fails if the object has no such component.
    /// </summary>
    [Serialized] public SceneObject? _hand;
    [Serialized] public Transform? _handTransform;
    [Serialized] public Mover? _handMover;
    [Serialized] public IntVar? _coins;
    [Serialized] public SceneObject? _prefab;
    [Serialized] public Mover? _prefabMover;
    [Serialized] public List<SceneObject?> _targets = new();
#pragma warning restore IDE1006
}

public sealed class Dish : Component
{
#pragma warning disable IDE1006 // authored names, public so the tests can read them
    [Serialized] public int _x;
    [Serialized] public Recipe _recipe = new();
    [Serialized] public Transform? _anchor;
#pragma warning restore IDE1006
}

/// <summary>Records at Awake whether the assets it holds had been enabled.</summary>
public sealed class Probe : Component
{
#pragma warning disable IDE1006 // authored names, public so the tests can read them
    [Serialized] public IntVar? _coins;
#pragma warning restore IDE1006
    public bool coinsWereLoaded;

    protected internal override void Awake()
    {
        // False both when no asset is assigned and when the assigned one is not loaded yet.
        coinsWereLoaded = _coins is { IsLoaded: true };
        HookLog.Write(World, "awake " + SceneObject.Path);
    }
}
