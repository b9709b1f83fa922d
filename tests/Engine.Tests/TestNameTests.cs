/*
 * Fails when a test name in this assembly holds an underscore.
 */
namespace ShortOrder.Engine.Tests;

public class TestNameTests
{
    [Fact]
    public void NoTestNameHoldsAnUnderscore() => Assert.Empty(TestNames.WithUnderscores(typeof(TestNameTests).Assembly));
}
