using ShortOrder.Engine;
using ShortOrder.Engine.Content;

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

    // Reads saved engine JSON into the fields, all or nothing, without notifying. A kind that can
    // hold what the game cannot use mends it here and says what it did in repair.
    internal virtual bool TryRestoreFrom(string json, out string? repair)
    {
        repair = null;
        return JsonUtility.TryFromJsonOverwrite(json, this, out _);
    }
}
