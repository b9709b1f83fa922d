/*
 * Names the stages of a customer's visit; CustomersHandler indexes those in Waiting.
 */
namespace kt_project_base.kt_game.Scripts.Gameplay;

public enum CustomerState
{
    None = 0,
    Arrived = 1,
    Waiting = 2,
    Served = 3,
}
