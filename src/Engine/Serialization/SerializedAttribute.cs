namespace ShortOrder.Engine;

/// <summary>
/// Marks a field as serialized: content may author it, instantiation copies it, and the JSON
/// utility writes and reads it. Nothing else is serialized.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class SerializedAttribute : Attribute
{
}
