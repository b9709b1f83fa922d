/*
 * Closes the generic initializer over ServingPoint and adds no behaviour.
 */
namespace kt_project_base.kt_game.Scripts.Gameplay;

public class ServingPointsInitializer : ObjectsHandlerInitializer<ServingPoint>
{
}
