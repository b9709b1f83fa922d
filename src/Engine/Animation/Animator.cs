namespace ShortOrder.Engine.Animation;

/// <summary>
/// Named bool parameters of a character's animation, keyed by the hash of their name. The game
/// sets them; the renderer reads them to pick a pose (walking, carrying). A parameter never set
/// reads false.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<int, bool> _bools = new();

    /// <summary>A stable 32-bit hash of a parameter name (FNV-1a over its UTF-16 code units).</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            var hash = 2166136261u;
            foreach (var c in name)
            {
                hash = (hash ^ (byte)c) * 16777619u;
                hash = (hash ^ (byte)(c >> 8)) * 16777619u;
            }
            return (int)hash;
        }
    }

    public int ParameterCount => _bools.Count;

    public void SetBool(int hash, bool value) => _bools[hash] = value;

    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value);

    public bool GetBool(int hash) => _bools.TryGetValue(hash, out var value) && value;

    public bool GetBool(string name) => GetBool(StringToHash(name));

    /// <summary>False when the parameter was never set.</summary>
    public bool TryGetBool(int hash, out bool value) => _bools.TryGetValue(hash, out value);
}
