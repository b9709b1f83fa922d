using kt_project_base.kt_game.Scripts.Gameplay;
using ShortOrder.Engine;
using ShortOrder.Engine.UI;

namespace KT;

/// <summary>One restaurant of the endless list: its template and the numbers it starts with.</summary>
public class Level
{
    [Serialized] private string _restaurantName = "";
    [Serialized] private Sprite? _restaurantIcon;
    [Serialized] private SceneObject? _template;
    [Serialized, AtLeast(1)] private int _preparatorsMaxLevel;
    [Serialized, AtLeast(1)] private int _minCustomers;
    [Serialized, AtLeast(1)] private int _minWorkers;
    [Serialized] private UpgradesHandler? _upgrades;
    // What the restaurant's rewards and shop prices are worth against the authored numbers: each
    // restaurant of the list pays so much more than the one before that coins brought along,
    // however long they were saved up, cannot buy it at once.
    [Serialized, Above(0)] private double _scale = 1;
    // Each station level pays this many times more than the level+1 rule alone (1: just the rule):
    // a level bought keeps being worth its price, so income grows by a share, not a fixed amount.
    [Serialized, AtLeast(1)] private double _levelGrowth = 1;

    public Level()
    {
    }

    /// <summary>
    /// The icon and the upgrades have no parameter here and stay null.
    /// </summary>
    public Level(string restaurantName, SceneObject? template, int minCustomers = 0, int minWorkers = 0, int preparatorsMaxLevel = 0)
    {
        _restaurantName = restaurantName;
        _template = template;
        _minCustomers = minCustomers;
        _minWorkers = minWorkers;
        _preparatorsMaxLevel = preparatorsMaxLevel;
    }

    public string RestaurantName => _restaurantName;

    public Sprite? RestaurantIcon => _restaurantIcon;

    public SceneObject? Template => _template;

    public int PreparatorsMaxLevel => _preparatorsMaxLevel;

    public int MinCustomers => _minCustomers;

    public int MinWorkers => _minWorkers;

    public UpgradesHandler? Upgrades => _upgrades;

    public double Scale => _scale;

    public double LevelGrowth => _levelGrowth;

    public override string ToString() => _restaurantName;
}
