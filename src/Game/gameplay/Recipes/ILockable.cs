/*
 * Holds a worker or cooking point back from work, then frees it.
 */
namespace kt_project_base.kt_game.Scripts.Gameplay;

public interface ILockable
{
    void Lock();

    void Unlock();
}
