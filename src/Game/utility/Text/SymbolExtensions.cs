/*
 * Gets the MethodInfo of the method that a lambda calls, read from its expression tree without
 * running the call. The overloads differ only in the lambda shapes they accept, and MethodOf does
 * the work for each.
 */
using System.Linq.Expressions;
using System.Reflection;

namespace KT.Systems.Utility;

public static class SymbolExtensions
{
    public static MethodInfo GetMethodInfo(Expression<Action> expression) => MethodOf(expression);

    public static MethodInfo GetMethodInfo<T>(Expression<Action<T>> expression) => MethodOf(expression);

    public static MethodInfo GetMethodInfo<TResult>(Expression<Func<TResult>> expression) => MethodOf(expression);

    public static MethodInfo GetMethodInfo<T, TResult>(Expression<Func<T, TResult>> expression) => MethodOf(expression);

    private static MethodInfo MethodOf(LambdaExpression expression)
    {
        ArgumentNullException.ThrowIfNull(expression);
        // Only the outermost node counts: s => s.Trim().ToUpper() gives ToUpper, and s =>
        // s.Trim().Length throws.
        if (expression.Body is MethodCallExpression call) return call.Method;
        throw new ArgumentException("Invalid Expression. Expression should consist of a Method call only.");
    }
}
