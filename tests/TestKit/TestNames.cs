using System.Reflection;
using Xunit;

namespace ShortOrder.TestKit;

/// <summary>
/// Test names are sentences in upper camel case without underscores. The build's naming rules
/// accept underscores in upper camel case (the design's own type names have them), so the test
/// assemblies check their own test names with this.
/// </summary>
public static class TestNames
{
    /// <summary>The test methods of <paramref name="assembly"/> whose names hold an underscore, as "Class.Method".</summary>
    public static List<string> WithUnderscores(Assembly assembly)
    {
        var found = new List<string>();
        foreach (var type in assembly.GetTypes())
        {
            foreach (var method in type.GetMethods(BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.DeclaredOnly))
            {
                if (method.Name.Contains('_', StringComparison.Ordinal) && method.GetCustomAttributes<FactAttribute>().Any()) found.Add(type.Name + "." + method.Name);
            }
        }
        return found;
    }
}
