/*
 * Pools the wait clocks: WaitingHandler takes them out, and finished, ownerless or level-end
 * clocks go back.
 */
using ShortOrder.Engine;

namespace kt_project_base.kt_game.Scripts.Gameplay;

public class WaitingDisplayPool : ObjectPool<WaitingDisplay>
{
#pragma warning disable IDE1006 // the design's own names
    public override SceneObject? CastSceneObject(WaitingDisplay _object) => _object.SceneObject;
#pragma warning restore IDE1006
}
