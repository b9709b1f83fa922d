using ShortOrder.Engine;

namespace kt_project_base.kt_game.Scripts.Gameplay;

/// <summary>
/// On a station's panel: opening it closes whichever other panel was open, so panels never
/// pile up over each other and their close buttons over their neighbours' edges.
/// </summary>
public class OneStationPanelOpen : Component
{
    /// <summary>The station panel open now, or none.</summary>
    public static OneStationPanelOpen? Current(World world)
    {
        var panel = OpenPanel.Of(world).Panel;
        return panel != null && panel.IsAlive() ? panel : null;
    }

    protected override void OnEnable()
    {
        var open = OpenPanel.Of(World);
        var other = open.Panel;
        open.Panel = this;
        if (other != null && other != this && other.IsAlive()) other.SceneObject.SetActive(false);
    }

    protected override void OnDisable()
    {
        var open = OpenPanel.Of(World);
        if (open.Panel == this) open.Panel = null;
    }

    private sealed class OpenPanel
    {
        public OneStationPanelOpen? Panel { get; set; }

        public static OpenPanel Of(World world) => world.GetOrAddService(static () => new OpenPanel());
    }
}
