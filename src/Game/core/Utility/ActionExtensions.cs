/*
 * Extension methods may be called on a null receiver, so callers can fire an unset callback
 * without a check of their own; the arguments pass through unchanged and in order.
 */
namespace KT.Systems.Utility;

/// <summary>Raises a plain callback only when it is set.</summary>
public static class ActionExtensions
{
    public static void Fire(this Action? action) => action?.Invoke();

    public static void Fire<T>(this Action<T>? action, T t) => action?.Invoke(t);

    public static void Fire<T, U>(this Action<T, U>? action, T t, U u) => action?.Invoke(t, u);

    public static void Fire<T, U, V>(this Action<T, U, V>? action, T t, U u, V v) => action?.Invoke(t, u, v);

    public static void Fire<T, U, V, W>(this Action<T, U, V, W>? action, T t, U u, V v, W w) => action?.Invoke(t, u, v, w);
}
