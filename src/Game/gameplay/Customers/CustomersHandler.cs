namespace kt_project_base.kt_game.Scripts.Gameplay;

/// <summary>The live customers, in spawn order.</summary>
public class CustomersHandler : ObjectsHandler<BaseCustomer>
{
}
