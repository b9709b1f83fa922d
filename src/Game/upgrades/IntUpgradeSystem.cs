/*
 * Closes the global generic upgrade system over int, adding no members.
 */
namespace kt_reef_dash.Scripts.Systems.UpgradeSystem;

public class IntUpgradeSystem : global::UpgradeSystem<int>
{
}
