using ShortOrder.Engine;

namespace kt_project_base.kt_game.Scripts.Gameplay;

// Stands in for the shop catalogue until the upgrades land; delete this file then.
public class UpgradesHandler : DataAsset
{
}
