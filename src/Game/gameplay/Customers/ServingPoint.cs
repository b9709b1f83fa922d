using System.Numerics;
using ShortOrder.Engine;

namespace kt_project_base.kt_game.Scripts.Gameplay;

/// <summary>Where one customer and one worker meet: a counter, a car window or a pass counter.</summary>
public class ServingPoint : Component
{
    [Serialized] private Vector3 _cashierPositionOffset;
    [Serialized] private Vector3 _customerPositionOffset;

    // Customers are pooled: a customer that left reads as gone here even once its object is back as another.
    private Handle<BaseCustomer> _customer;
    private BaseWorker? _worker;

#pragma warning disable IDE1006 // the design's own name
    /// <summary>Written only by workers: the one busy at this point.</summary>
    public BaseWorker? worker
    {
        get => _worker;
        set
        {
            _worker = value;
            World.Changes.Note();
        }
    }
#pragma warning restore IDE1006

    public BaseCustomer? Customer
    {
        get => _customer.Target;
        set
        {
            _customer = Handle<BaseCustomer>.Of(value);
            World.Changes.Note();
        }
    }

    public Vector3 CashierPositionOffset
    {
        get => _cashierPositionOffset;
        set => _cashierPositionOffset = value;
    }

    public Vector3 CustomerPositionOffset
    {
        get => _customerPositionOffset;
        set => _customerPositionOffset = value;
    }

    public bool HaveCustomer() => _customer.IsAlive;

    public bool HaveWorker() => _worker != null && _worker.IsAlive();

    /// <summary>
    /// The offset is added unrotated: a point at (2, 0, 3) with offset (0, 0, 1) gives (2, 0, 4).
    /// </summary>
    public Vector3 GetCustomerPosition() => Transform.Position + _customerPositionOffset;

    public Vector3 GetCashierPosition() => Transform.Position + _cashierPositionOffset;
}
