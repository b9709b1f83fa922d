using System.Collections.Concurrent;
using System.Reflection;

namespace ShortOrder.Engine.Content;

/// <summary>
/// The serialized fields of a type that carry a content rule, with their rules: looked up once a
/// type, since reading attributes is slow and every load of the content asks for each object.
/// </summary>
internal static class CheckedFields
{
    private static readonly ConcurrentDictionary<Type, (FieldInfo Field, AtLeastAttribute? AtLeast, AboveAttribute? Above, NotEmptyAttribute? NotEmpty)[]> Cache = new();

    public static (FieldInfo Field, AtLeastAttribute? AtLeast, AboveAttribute? Above, NotEmptyAttribute? NotEmpty)[] Of(Type type) =>
        Cache.GetOrAdd(type, static t =>
        {
            var found = new List<(FieldInfo, AtLeastAttribute?, AboveAttribute?, NotEmptyAttribute?)>();
            foreach (var field in SerializedFields.Of(t))
            {
                var atLeast = field.GetCustomAttribute<AtLeastAttribute>();
                var above = field.GetCustomAttribute<AboveAttribute>();
                var notEmpty = field.GetCustomAttribute<NotEmptyAttribute>();
                if (atLeast != null || above != null || notEmpty != null) found.Add((field, atLeast, above, notEmpty));
            }
            return found.ToArray();
        });
}
