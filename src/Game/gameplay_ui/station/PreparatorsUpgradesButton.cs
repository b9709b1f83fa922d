using KT.Systems.Audio;
using ShortOrder.Engine;

namespace kt_project_base.kt_game.Scripts.Gameplay;

// The station itself, pressed in the world: opens its panel.
public class PreparatorsUpgradesButton : InWorldButton
{
    [Serialized] private Transform? _preparatorsUpgradeDisplay;
    [Serialized] private AudioData? _openSound;

    // Enabling the panel refreshes it. A press on a panel already open changes nothing, so it is quiet.
    protected override void OnPointerDown()
    {
        var panel = _preparatorsUpgradeDisplay?.SceneObject;
        if (panel == null || panel.ActiveSelf) return;
        panel.SetActive(true);
        _openSound?.Play();
    }
}
