/*
 * Reaches instance fields by name through reflection. Set and Get both go through Find, and Set
 * returns its target so that calls can be chained.
 */
using System.Reflection;

namespace ShortOrder.Game.Tests.Gameplay.Fixtures;

/// <summary>Sets and reads private fields the way content and the engine do.</summary>
internal static class Fields
{
    public static T Set<T>(this T target, string name, object? value) where T : class
    {
        Find(target.GetType(), name).SetValue(target, value);
        return target;
    }

    public static TValue Get<TValue>(object target, string name) => (TValue)Find(target.GetType(), name).GetValue(target)!;

    /// <summary>
    /// Reflection does not return a base class's private fields for a derived type, so each level
    /// is searched in turn, the most derived first. An unknown name throws, so a renamed field
    /// shows up when the tests run.
    /// </summary>
    private static FieldInfo Find(Type type, string name)
    {
        for (var t = type; t != null; t = t.BaseType)
        {
            var field = t.GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (field != null) return field;
        }
        throw new MissingFieldException(type.Name, name);
    }
}
