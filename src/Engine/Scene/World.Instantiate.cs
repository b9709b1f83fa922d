using System.Collections;
using System.Reflection;

namespace ShortOrder.Engine;

public sealed partial class World
{
    /// <summary>
    /// Clones a template (or a live object) into the scene under <paramref name="parent"/>.
    /// Serialized fields are copied; references to objects and components inside the cloned
    /// tree are remapped to their clones, everything else (assets, outside objects) is shared.
    /// The clone keeps the source's local pose and active flag, then its hooks run.
    /// </summary>
    public SceneObject Instantiate(SceneObject source, Transform? parent = null)
    {
        var clone = CloneDetached(source, parent);
        Activate(clone);
        return clone;
    }

    public T Instantiate<T>(T sourceComponent, Transform? parent = null) where T : Component
    {
        var clone = Instantiate(sourceComponent.SceneObject, parent);
        var index = IndexOfComponent(sourceComponent);
        return (T)clone.Components[index];
    }

    /// <summary>Clones a tree as a new template (no hooks run).</summary>
    public SceneObject CloneTemplate(SceneObject source, Transform? parent = null)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var clone = CloneStructure(source, parent, asTemplate: true, map);
        CopyAllFields(map);
        return clone;
    }

    /// <summary>
    /// Clones a template onto an existing, empty template object, which keeps its identity and
    /// name: how a template built on another template is made while others already refer to it.
    /// </summary>
    public void CloneTemplateInto(SceneObject source, SceneObject target)
    {
        if (!target.IsTemplate || target.Components.Count != 1 || target.Transform.ChildCount != 0)
        {
            throw new InvalidOperationException($"'{target.Name}' must be an empty template object.");
        }
        if (source.Transform.GetType() != target.Transform.GetType())
        {
            throw new InvalidOperationException($"'{source.Name}' and '{target.Name}' have different kinds of transform.");
        }
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        CloneStructure(source, target.Transform.Parent, asTemplate: true, map, target);
        CopyAllFields(map);
    }

    private static int IndexOfComponent(Component c)
    {
        var list = c.SceneObject.Components;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] == c) return i;
        }
        throw new InvalidOperationException("Component is not on its object.");
    }

    private SceneObject CloneDetached(SceneObject source, Transform? parent)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var clone = CloneStructure(source, parent, asTemplate: false, map);
        CopyAllFields(map);
        if (parent == null) _roots.Add(clone.Transform);
        return clone;
    }

    private SceneObject CloneStructure(SceneObject source, Transform? parent, bool asTemplate, Dictionary<object, object> map, SceneObject? into = null)
    {
        var transformType = source.Transform.GetType();
        var obj = into ?? new SceneObject(this, source.Name, asTemplate,
            transformType == typeof(Transform) ? null : _ => (Transform)Activator.CreateInstance(transformType)!);
        obj.Tag = source.Tag;
        obj.Layer = source.Layer;
        obj.SetActiveSilently(source.ActiveSelf);
        if (into == null) obj.Transform.DetachForTemplate(parent);
        map[source] = obj;
        map[source.Transform] = obj.Transform;
        foreach (var c in source.Components)
        {
            if (c is Transform || c.Destroyed) continue;
            var copy = (Component)Activator.CreateInstance(c.GetType())!;
            copy.SceneObject = obj;
            copy.Enabled = c.Enabled;
            ((List<Component>)obj.Components).Add(copy);
            map[c] = copy;
        }
        foreach (var child in source.Transform.Children) CloneStructure(child.SceneObject, obj.Transform, asTemplate, map);
        return obj;
    }

    /// <summary>Copies the serialized fields of every component in <paramref name="map"/> to its clone, remapping references.</summary>
    internal static void CopyAllFields(Dictionary<object, object> map)
    {
        foreach (var (src, dst) in map.ToArray())
        {
            if (src is Component srcComponent) CopyFields(srcComponent, dst, map);
        }
    }

    private static void CopyFields(object src, object dst, Dictionary<object, object> map)
    {
        foreach (var field in SerializedFields.Of(src.GetType()))
        {
            field.SetValue(dst, CopyValue(field.GetValue(src), map));
        }
    }

    private static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string or DataAsset:
                return value;
            case SceneObject or Component:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case Delegate:
                return null;
        }
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum) return value;
        if (type.IsValueType)
        {
            // Structs are copied by value; struct fields that reference objects are rare and shared.
            return value;
        }
        if (value is Array array)
        {
            var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
            for (var i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), map), i);
            return copy;
        }
        if (value is IList list && type.IsGenericType)
        {
            var copy = (IList)Activator.CreateInstance(type)!;
            foreach (var item in list) copy.Add(CopyValue(item, map));
            return copy;
        }
        if (value is IDictionary dict)
        {
            var copy = (IDictionary)Activator.CreateInstance(type)!;
            foreach (DictionaryEntry e in dict) copy[CopyValue(e.Key, map)!] = CopyValue(e.Value, map);
            return copy;
        }
        if (type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is { } ctor)
        {
            // A plain serialized record: copy its own serialized fields.
            var copy = ctor.Invoke(null);
            CopyFields(value, copy, map);
            return copy;
        }
        return value;
    }
}
