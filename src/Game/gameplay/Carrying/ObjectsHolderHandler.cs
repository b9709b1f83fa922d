using kt_project_base.kt_game.Scripts.Gameplay;

namespace kt_project_base.kt_game.Scripts.Handlers;

/// <summary>The restaurant's pass counters, in the order workers search them.</summary>
public class ObjectsHolderHandler : ObjectsHandler<ObjectHolder>
{
}
