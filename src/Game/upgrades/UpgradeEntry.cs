using KT.Systems.Core.ReactiveVariables;
using ShortOrder.Engine;
using ShortOrder.Engine.UI;

namespace kt_project_base.kt_game.Scripts.Gameplay;

// One shop upgrade: bought once, it adds Value to Variable. The identifier is what the shared
// purchased list stores, so catalogues listing the same identifier share the purchase.
public class UpgradeEntry
{
    [Serialized] private string _id = "";
    [Serialized] private string _name = "";
    [Serialized] private string _description = "";
    // What the purchase does, in a few words: "+1 customer".
    [Serialized] private string _effect = "";
    [Serialized] private int _value;
    [Serialized, AtLeast(0)] private int _price;
    [Serialized] private Sprite? _icon;
    [Serialized] private IntVariable? _variable;

    public string Id => _id;

    public string Name => _name;

    public string Description => _description;

    public string Effect => _effect;

    public int Value => _value;

    public int Price => _price;

    public Sprite? Icon => _icon;

    public IntVariable? Variable => _variable;
}
