namespace kt_project_base.kt_game.Scripts.Gameplay;

/// <summary>The restaurant's serving points, in the order workers search them.</summary>
public class ServingPointsHandler : ObjectsHandler<ServingPoint>
{
}
