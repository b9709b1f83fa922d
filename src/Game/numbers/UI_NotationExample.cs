/*
 * Shows a sample amount in the world's chosen notation, rewritten whenever the settings change
 * while the element is enabled.
 */
using KT.Systems.Core.UIElements;
using ShortOrder.Engine;
using ShortOrder.Game.Settings;

namespace ShortOrder.Game.Numbers;

/// <summary>Beside the notation choice, an amount written the way the choice writes it.</summary>
public class UI_NotationExample : TextElement
{
    /// <summary>
    /// With a decimal point, the default reads 45.6aa, 4.56e16 or 45.6e15 by notation.
    /// </summary>
    [Serialized, AtLeast(0)] private double _amount = 45_600_000_000_000_000;

    private GameSettings? _settings;

    protected override void OnEnable()
    {
        _settings = GameSettings.Of(World);
        _settings.Changed += Refresh;
        Refresh();
    }

    protected override void OnDisable()
    {
        // Unhooks from the same instance OnEnable subscribed to; null means nothing to undo.
        if (_settings != null) _settings.Changed -= Refresh;
        _settings = null;
    }

    private void Refresh() => SetText(NumberText.Format(World, _amount));
}
