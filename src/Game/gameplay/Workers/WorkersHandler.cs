namespace kt_project_base.kt_game.Scripts.Gameplay;

/// <summary>The live workers; a worker is never removed.</summary>
public class WorkersHandler : ObjectsHandler<BaseWorker>
{
}
