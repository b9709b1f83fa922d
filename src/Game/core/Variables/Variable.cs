using ShortOrder.Engine;

namespace KT.Systems.Core.ReactiveVariables;

/// <summary>
/// Base of every shared value. <see cref="onValueChanged"/> is a plain multicast callback:
/// subscribe with +=, and -= removes the last equal entry; a raise calls the list as it stood
/// when the raise began.
/// </summary>
public abstract class Variable : DataAsset
{
    public Action? onValueChanged;

    public virtual void ResetValue()
    {
    }

    /// <summary>Raises <see cref="onValueChanged"/> (the save system calls it after restoring fields).</summary>
    public void NotifyValueChanged()
    {
        using var scope = EnterWorld();
        onValueChanged?.Invoke();
    }
}
