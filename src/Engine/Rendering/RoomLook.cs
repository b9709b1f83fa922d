using System.Numerics;

namespace ShortOrder.Engine;

public enum FloorPattern
{
    Plain,
    /// <summary>Square tiles in two alternating colours with grout between them.</summary>
    Checker,
    /// <summary>Square tiles of one colour, each a shade lighter or darker, with grout.</summary>
    Tiles,
    /// <summary>Boards running along x, staggered, each a shade between the two colours.</summary>
    Planks,
}

/// <summary>
/// One restaurant's palette for its room: the floor's pattern and colours, and the walls' colour,
/// lower panel and trim. Floors and walls name it through a <see cref="RoomSurface"/>, so a new
/// restaurant fills in one of these and tags its floor and walls.
/// </summary>
public sealed class RoomLook : DataAsset
{
    [Serialized] private FloorPattern _floorPattern = FloorPattern.Tiles;
    [Serialized] private Color _floorColor = new(0.95f, 0.9f, 0.8f);
    [Serialized] private Color _floorSecondColor = new(0.85f, 0.8f, 0.7f);
    [Serialized] private Color _floorLineColor = new(0.8f, 0.75f, 0.65f);
    [Serialized] private Vector2 _floorCell = new(1f, 1f);
    [Serialized] private float _floorLineWidth = 0.04f;
    [Serialized] private Color _wallColor = new(1f, 0.97f, 0.92f);
    [Serialized] private Color _wallPanelColor = new(0.8f, 0.35f, 0.25f);
    [Serialized] private float _wallPanelHeight = 1f;
    [Serialized] private Color _wallTrimColor = new(0.55f, 0.3f, 0.2f);
    [Serialized] private float _baseboardHeight = 0.18f;
    [Serialized] private float _capHeight = 0.12f;
    [Serialized] private float _trimDepth = 0.05f;
    [Serialized] private float _contactShadowOpacity = 0.3f;
    [Serialized] private float _contactShadowWidth = 0.9f;
    [Serialized] private Color _contactShadowColor = new(0.12f, 0.1f, 0.16f);

    public FloorPattern FloorPattern { get => _floorPattern; set => _floorPattern = value; }
    public Color FloorColor { get => _floorColor; set => _floorColor = value; }
    public Color FloorSecondColor { get => _floorSecondColor; set => _floorSecondColor = value; }
    public Color FloorLineColor { get => _floorLineColor; set => _floorLineColor = value; }

    /// <summary>One tile, or one board's length (x) and width (z), in world units.</summary>
    public Vector2 FloorCell { get => _floorCell; set => _floorCell = value; }

    public float FloorLineWidth { get => _floorLineWidth; set => _floorLineWidth = value; }
    public Color WallColor { get => _wallColor; set => _wallColor = value; }
    public Color WallPanelColor { get => _wallPanelColor; set => _wallPanelColor = value; }

    /// <summary>Height of the lower panel from the wall's foot; 0 for none.</summary>
    public float WallPanelHeight { get => _wallPanelHeight; set => _wallPanelHeight = value; }

    public Color WallTrimColor { get => _wallTrimColor; set => _wallTrimColor = value; }
    public float BaseboardHeight { get => _baseboardHeight; set => _baseboardHeight = value; }

    /// <summary>Height of the strip along the wall's top; 0 for none.</summary>
    public float CapHeight { get => _capHeight; set => _capHeight = value; }

    /// <summary>How far trim and panel stand out from the wall's faces.</summary>
    public float TrimDepth { get => _trimDepth; set => _trimDepth = value; }

    /// <summary>The soft darkening on the floor along a wall's foot: its darkness and reach.</summary>
    public float ContactShadowOpacity { get => _contactShadowOpacity; set => _contactShadowOpacity = value; }

    public float ContactShadowWidth { get => _contactShadowWidth; set => _contactShadowWidth = value; }
    public Color ContactShadowColor { get => _contactShadowColor; set => _contactShadowColor = value; }
}

public enum RoomPart
{
    Floor,
    Wall,
}

/// <summary>
/// Marks the object's box or plane as a floor or a wall of a room, drawn in its <see cref="RoomLook"/>
/// instead of the renderer's own material: floors with their pattern, walls with panel, trim and
/// the darkening at their foot.
/// </summary>
public sealed class RoomSurface : Component
{
    [Serialized] private RoomLook? _look;
    [Serialized] private RoomPart _part;

    public RoomLook? Look { get => _look; set => _look = value; }
    public RoomPart Part { get => _part; set => _part = value; }
}
