/*
 * Checks that GetMethodInfo returns the method a lambda's body calls, and that it refuses a body
 * of another kind.
 */
using KT.Systems.Utility;

namespace ShortOrder.Game.Tests.Utility;

public class SymbolExtensionsTests
{
    private static void Ping()
    {
    }

    /// <summary>
    /// The four calls cover lambdas with and without a parameter, each with a void and a
    /// value-returning method.
    /// </summary>
    [Fact]
    public void GivesTheCalledMethodOfEachLambdaShape()
    {
        Assert.Equal(nameof(Ping), SymbolExtensions.GetMethodInfo(() => Ping()).Name);
        Assert.Equal(nameof(string.Trim), SymbolExtensions.GetMethodInfo((string s) => s.Trim()).Name);
        Assert.Equal(nameof(Math.Abs), SymbolExtensions.GetMethodInfo(() => Math.Abs(-1)).Name);
        Assert.Equal(nameof(List<int>.Clear), SymbolExtensions.GetMethodInfo((List<int> l) => l.Clear()).Name);
    }

    [Fact]
    public void RejectsABodyThatIsNoMethodCall()
    {
        // Reading Length is a member access in an expression tree, not a method call, so it is
        // refused.
        var error = Assert.Throws<ArgumentException>(() => SymbolExtensions.GetMethodInfo((string s) => s.Length));
        Assert.Equal("Invalid Expression. Expression should consist of a Method call only.", error.Message);
    }
}
