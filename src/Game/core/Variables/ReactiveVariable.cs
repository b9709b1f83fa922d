using ShortOrder.Engine;

namespace KT.Systems.Core.ReactiveVariables;

/// <summary>
/// A shared value. Every write of <see cref="Value"/> notifies, even with an equal value;
/// <see cref="SetValEventless"/> and <see cref="Reset"/> never notify; <see cref="ResetValue"/>
/// notifies exactly once.
/// </summary>
public class ReactiveVariable<T> : Variable
{
#pragma warning disable IDE1006 // the design's own names
    [Serialized] public T defaultValue = default!;
    [Serialized] protected T val = default!;
#pragma warning restore IDE1006

    public virtual T Value
    {
        get => val;
        set
        {
            val = value;
            if (onValueChanged == null) return;
            using var scope = EnterWorld();
            onValueChanged.Invoke();
        }
    }

    public virtual void SetValEventless(T newValue) => val = newValue;

    public override void ResetValue()
    {
        Value = defaultValue;
        base.ResetValue();
    }

    public void Reset() => SetValEventless(defaultValue);
}

public class BoolVariable : ReactiveVariable<bool>
{
}

public class IntVariable : ReactiveVariable<int>
{
}

public class FloatVariable : ReactiveVariable<float>
{
}

/// <summary>
/// Coins and every amount of them: whole numbers stay exact up to 2^53, and past that the value
/// keeps growing (to about 1e308) instead of wrapping or stopping.
/// </summary>
public class DoubleVariable : ReactiveVariable<double>
{
}

public class StringVariable : ReactiveVariable<string>
{
}

public class Vector2Variable : ReactiveVariable<System.Numerics.Vector2>
{
}

public class Vector3Variable : ReactiveVariable<System.Numerics.Vector3>
{
}
