using ShortOrder.Engine.Rendering;

namespace ShortOrder.Engine;

/// <summary>One choice of a look: the renderers that share it and the materials to pick from.</summary>
public sealed class LookSlot
{
    [Serialized] private List<Renderer?> _renderers = new();
    [Serialized] private List<Material?> _choices = new();

    public List<Renderer?> Renderers => _renderers;

    public List<Material?> Choices => _choices;
}

/// <summary>A set of optional parts (hair styles, hats) of which one, or none for a null entry, is shown.</summary>
public sealed class LookParts
{
    [Serialized] private List<SceneObject?> _choices = new();

    public List<SceneObject?> Choices => _choices;
}

/// <summary>
/// Makes every copy of a template look a little different: each slot's renderers get one of its
/// materials, each set of parts shows one of its parts. The picks follow from the seed and from how
/// many looks the world has handed out, so a run repeats itself, and the world's shared random
/// numbers, which the game plays with, are left alone.
/// </summary>
public sealed class LookVariety : Component
{
    [Serialized] private int _seed = 1;
    [Serialized] private List<LookSlot> _slots = new();
    [Serialized] private List<LookParts> _parts = new();

    public int Seed { get => _seed; set => _seed = value; }

    public List<LookSlot> Slots => _slots;

    public List<LookParts> Parts => _parts;

    /// <summary>The number this copy drew; the same seed and number always give the same look.</summary>
    public int Drawn { get; private set; }

    protected internal override void Awake()
    {
        Drawn = World.GetOrAddService(static () => new Counter()).Next();
        Apply();
    }

    /// <summary>Shows the look of number <see cref="Drawn"/>.</summary>
    public void Apply()
    {
        var choice = 0;
        for (var i = 0; i < _slots.Count; i++)
        {
            var slot = _slots[i];
            if (slot.Choices.Count == 0) continue;
            var material = slot.Choices[Pick(choice++, slot.Choices.Count)];
            for (var r = 0; r < slot.Renderers.Count; r++)
            {
                if (slot.Renderers[r] is { } renderer) renderer.Material = material;
            }
        }
        for (var i = 0; i < _parts.Count; i++)
        {
            var parts = _parts[i].Choices;
            if (parts.Count == 0) continue;
            var shown = Pick(choice++, parts.Count);
            for (var p = 0; p < parts.Count; p++) parts[p]?.SetActive(p == shown);
        }
    }

    /// <summary>An index below <paramref name="count"/> for the <paramref name="choice"/>-th pick.</summary>
    public int Pick(int choice, int count) => (int)(Mix((uint)_seed, (uint)Drawn, (uint)choice) % (uint)count);

    // A small integer hash (splitmix-style finaliser): neighbouring numbers give unrelated picks.
    private static uint Mix(uint seed, uint drawn, uint choice)
    {
        var x = seed * 0x9E3779B9u ^ drawn * 0x85EBCA6Bu ^ choice * 0xC2B2AE35u;
        x ^= x >> 16;
        x *= 0x7FEB352Du;
        x ^= x >> 15;
        x *= 0x846CA68Bu;
        x ^= x >> 16;
        return x;
    }

    private sealed class Counter
    {
        private int _next;

        public int Next() => _next++;
    }
}
