using ShortOrder.Engine;

namespace kt_project_base.kt_game.Scripts.Gameplay;

public class WaitingDisplayPool : ObjectPool<WaitingDisplay>
{
    public override SceneObject? CastSceneObject(WaitingDisplay _object) => _object.SceneObject;
}
