/*
 * Turns authored JSON into trees of scene objects and queues in a TreeJobs whatever must wait for
 * other trees. BuildTemplateRoot works on a root made beforehand and Build makes its own object;
 * both end in Fill, which comes back to Build for each child. A nested template is cloned as it
 * stands at that moment, so the caller must build templates in dependency order. Authoring errors
 * go to the ReadContext, and building carries on with whatever is still usable. The order of
 * entries in Fills matters, because a later entry lands over an earlier one.
 */
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace ShortOrder.Engine.Content;

/// <summary>
/// Builds detached object trees from authored objects: the roots of templates, their children,
/// nested template instances and scene objects. No hooks run and no fields are filled here: a
/// nested instance is cloned from its template's structure now, and its template's values are
/// copied in later (<see cref="TreeJobs.Copies"/>), once every template has its components and
/// can be referred to; then its own fields and overrides are filled (<see cref="TreeJobs.Fills"/>).
/// </summary>
internal sealed class ObjectBuilder
{
    /// <summary>
    /// The keys an object may have in any role. Those that fit only some roles, such as 'name' on a
    /// template root or 'overrides' without a template, are listed too and refused further on,
    /// where the message can say what to do instead.
    /// </summary>
    private static readonly string[] ObjectKeys =
        ["name", "template", "tag", "layer", "active", "position", "rotation", "scale", "transform", "components", "children", "overrides"];

    private static readonly string[] ComponentKeys = ["type", "enabled", "fields"];

    /// <summary>
    /// Creates and clones the objects; nothing here constructs a SceneObject directly.
    /// </summary>
    private readonly World _world;
    private readonly TypeResolver _types;
    private readonly IReadOnlyDictionary<string, SceneObject> _templates;
    private readonly Func<string, bool> _canClone;
    private readonly TreeJobs _jobs;
    private readonly List<FillJob> _fills;
    /// <summary>
    /// Root of the tree under construction, handed to each field job so that references resolve
    /// within that tree. It must be set before Fill runs. Only BuildTemplateRoot and a Build
    /// without a parent set it, so a child build leaves it alone, and two trees cannot be built at
    /// once by one instance.
    /// </summary>
    private SceneObject _treeRoot = null!;

    public ObjectBuilder(World world, TypeResolver types, IReadOnlyDictionary<string, SceneObject> templates,
        Func<string, bool> canClone, TreeJobs jobs)
    {
        _world = world;
        _types = types;
        _templates = templates;
        _canClone = canClone;
        _jobs = jobs;
        // The same list as in the jobs, not a copy: what is added here is what the owner of the
        // jobs sees.
        _fills = jobs.Fills;
    }

    /// <summary>Builds a template's authored root onto its already created (and referenced) root object.</summary>
    public void BuildTemplateRoot(SceneObject root, JsonElement node, string path, ReadContext ctx)
    {
        _treeRoot = root;
        var members = JsonMembers.Read(node, path, ctx, ObjectKeys);
        if (members.ContainsKey("name")) ctx.Error(JsonPath.Member(path, "name"), "a template's name is its key; remove 'name'");
        var templateName = TemplateName(members, path, ctx);
        // The root was created with its transform kind already; this only reports a bad name.
        if (templateName == null) TransformType(members, path, ctx);
        // When nesting is refused the root still goes through Fill, since it already exists and
        // others may refer to it. Build differs here: it drops the object.
        if (templateName != null && CanNest(templateName, path, ctx))
        {
            var source = _templates[templateName];
            // The root came with its transform, so the template is cloned into it only when both
            // transforms have exactly the same type.
            if (source.Transform.GetType() == root.Transform.GetType())
            {
                _world.CloneTemplateInto(source, root);
                // Pairing has to happen before Fill adds components and children of its own,
                // because it relies on both trees having the same shape.
                _jobs.Copies.Add(Correspondence(source, root));
            }
        }
        // Whether this counts as an instance follows from the authored 'template' name, not from
        // whether a clone was made.
        Fill(root, members, templateName != null, path, ctx);
    }

    /// <summary>Builds a child object, or a scene root when <paramref name="parent"/> is null. Null when skipped.</summary>
    public SceneObject? Build(JsonElement node, Transform? parent, string path, ReadContext ctx)
    {
        if (node.ValueKind != JsonValueKind.Object)
        {
            ctx.Error(path, "expected an object");
            return null;
        }
        var members = JsonMembers.Read(node, path, ctx, ObjectKeys);
        var templateName = TemplateName(members, path, ctx);
        string? name = null;
        // A missing name is reported but does not stop the build: a plain object goes on as
        // "(unnamed)", so that errors deeper in its tree come out in the same run.
        if (members.ContainsKey("name")) name = JsonMembers.Name(members, "name", path, ctx, "object");
        else if (templateName == null) ctx.Error(path, "expected a 'name' (or a 'template' to take the name from)");

        SceneObject obj;
        if (templateName != null)
        {
            // Without a source there is nothing to clone, so the object and everything authored
            // below it are skipped.
            if (!CanNest(templateName, path, ctx)) return null;
            var source = _templates[templateName];
            obj = _world.CloneTemplate(source, parent);
            _jobs.Copies.Add(Correspondence(source, obj));
            if (name != null) obj.Name = name;
        }
        else
        {
            obj = _world.CreateTemplate(name ?? "(unnamed)", parent, TransformType(members, path, ctx));
        }
        // Must come before Fill, which queues field jobs that carry the tree root.
        if (parent == null) _treeRoot = obj;
        Fill(obj, members, templateName != null, path, ctx);
        return obj;
    }

    /// <summary>The transform kind a template root needs, read ahead of building (errors are reported later).</summary>
    public static Type? PeekTransformType(JsonElement node, TypeResolver types)
    {
        // The node must be a JSON object, as TryGetProperty throws on other kinds. Null stands for
        // a missing key, a value that is not a string and a type that does not resolve alike.
        if (!node.TryGetProperty("transform", out var json) || json.ValueKind != JsonValueKind.String) return null;
        return types.TryResolve(json.GetString()!, typeof(Transform), "transform", out var type, out _) ? type : null;
    }

    /// <summary>
    /// Applies the authored members in an order that matters. Components and children come before
    /// overrides, because an override looks its target up by path and may name an object or
    /// component added just above. The pose is queued before the component fields, so fields given
    /// for the transform under 'components' land over 'position', 'rotation' and 'scale'.
    /// </summary>
    private void Fill(SceneObject obj, Dictionary<string, JsonElement> members, bool isInstance, string path, ReadContext ctx)
    {
        if (isInstance && members.ContainsKey("transform"))
        {
            ctx.Error(JsonPath.Member(path, "transform"), "a template instance keeps its template's transform; remove 'transform'");
        }
        if (JsonMembers.TryGet<string>(members, "tag", path, ctx, out var tag)) obj.Tag = tag ?? "Untagged";
        if (JsonMembers.TryGet<int>(members, "layer", path, ctx, out var layer)) obj.Layer = layer;
        if (JsonMembers.TryGet<bool>(members, "active", path, ctx, out var active)) obj.SetActive(active);
        // The pose lands after the template's values are copied in, which include its transform.
        var transform = obj.Transform;
        // The value is read now, so errors appear in place; only the assignment waits, on the
        // transform captured above.
        if (JsonMembers.TryGet<Vector3>(members, "position", path, ctx, out var position)) Later(() => transform.LocalPosition = position);
        if (JsonMembers.TryGet<Quaternion>(members, "rotation", path, ctx, out var rotation))
        {
            // The squared length is compared, so anything shorter than about 1e-6 is refused: [0,
            // 0, 0, 0] has no direction to normalize to.
            if (rotation.LengthSquared() < 1e-12f) ctx.Error(JsonPath.Member(path, "rotation"), "expected a rotation, got a zero quaternion");
            else Later(() => transform.LocalRotation = rotation);
        }
        if (JsonMembers.TryGet<Vector3>(members, "scale", path, ctx, out var scale)) Later(() => transform.LocalScale = scale);
        if (members.TryGetValue("components", out var components)) AddComponents(obj, components, JsonPath.Member(path, "components"), ctx);
        if (members.TryGetValue("children", out var children)) AddChildren(obj, children, JsonPath.Member(path, "children"), ctx);
        if (members.TryGetValue("overrides", out var overrides))
        {
            var overridesPath = JsonPath.Member(path, "overrides");
            if (isInstance) AddOverrides(obj, overrides, overridesPath, ctx);
            else ctx.Error(overridesPath, "'overrides' change a template instance: add a 'template', or set the fields under 'components'");
        }
    }

    /// <summary>
    /// Shares the queue with the field jobs, which keeps a setting in its authored place among
    /// them.
    /// </summary>
    private void Later(Action apply) => _fills.Add(new FillJob.Deferred(apply));

    /// <summary>Pairs each object and component of a template with its fresh clone (same order, same shape).</summary>
    private static Dictionary<object, object> Correspondence(SceneObject source, SceneObject clone)
    {
        // Keys are compared by identity, so two components that call themselves equal still get an
        // entry each.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        Pair(source, clone, map);
        return map;
    }

    /// <summary>
    /// Walks both trees in step and fills the map. The clone must be untouched since cloning:
    /// components are matched by order and children by index, so an extra or missing one would pair
    /// the wrong objects or run past the end.
    /// </summary>
    private static void Pair(SceneObject source, SceneObject clone, Dictionary<object, object> map)
    {
        map[source] = clone;
        map[source.Transform] = clone.Transform;
        var next = 0;
        foreach (var component in source.Components)
        {
            // Transforms were paired directly above, so both sides skip them wherever they stand.
            // With [Transform, A, B] on both sides, A moves next from 0 to 1 and takes slot 1,
            // then B takes slot 2.
            if (component is Transform) continue;
            while (clone.Components[next] is Transform) next++;
            map[component] = clone.Components[next++];
        }
        for (var i = 0; i < source.Transform.ChildCount; i++)
        {
            Pair(source.Transform.GetChild(i).SceneObject, clone.Transform.GetChild(i).SceneObject, map);
        }
    }

    private string? TemplateName(Dictionary<string, JsonElement> members, string path, ReadContext ctx) =>
        members.ContainsKey("template") ? JsonMembers.Name(members, "template", path, ctx, "template") : null;

    /// <summary>
    /// A true result also guarantees that the name is a key of the templates, which both callers
    /// rely on when they index the dictionary right after.
    /// </summary>
    private bool CanNest(string name, string path, ReadContext ctx)
    {
        if (!_templates.ContainsKey(name))
        {
            ctx.Error(JsonPath.Member(path, "template"), $"unknown template '{name}'" + NameHints.DidYouMean(name, _templates.Keys));
            return false;
        }
        // A template caught in a cycle has been reported once already.
        return _canClone(name);
    }

    /// <summary>
    /// Null means no usable type was named, whether the key is absent or wrong; only the wrong
    /// cases are reported. An unresolved type is a root cause, so it is listed ahead of errors that
    /// follow from it.
    /// </summary>
    private Type? TransformType(Dictionary<string, JsonElement> members, string path, ReadContext ctx)
    {
        if (!members.TryGetValue("transform", out var json)) return null;
        var keyPath = JsonPath.Member(path, "transform");
        if (json.ValueKind != JsonValueKind.String)
        {
            ctx.Error(keyPath, "expected the name of a transform type");
            return null;
        }
        if (_types.TryResolve(json.GetString()!, typeof(Transform), "transform", out var type, out var error)) return type;
        ctx.RootCause(keyPath, error!);
        return null;
    }

    private void AddComponents(SceneObject obj, JsonElement list, string path, ReadContext ctx)
    {
        if (list.ValueKind != JsonValueKind.Array)
        {
            ctx.Error(path, "expected an array of components");
            return;
        }
        var i = 0;
        foreach (var entry in list.EnumerateArray())
        {
            // The index advances before any check can skip the entry, so paths keep matching the
            // authored array: after a bad entry 0, the next one is still reported as 1.
            var entryPath = JsonPath.Index(path, i++);
            if (entry.ValueKind != JsonValueKind.Object)
            {
                ctx.Error(entryPath, "expected an object with a component 'type'");
                continue;
            }
            var members = JsonMembers.Read(entry, entryPath, ctx, ComponentKeys);
            var typeName = JsonMembers.Name(members, "type", entryPath, ctx, "component type");
            if (typeName == null) continue;
            if (!_types.TryResolve(typeName, typeof(Component), "component", out var type, out var error))
            {
                ctx.RootCause(JsonPath.Member(entryPath, "type"), error!);
                continue;
            }
            // A transform type never makes a new component; it can only pick the one the object
            // already has.
            var component = typeof(Transform).IsAssignableFrom(type)
                ? ExistingTransform(obj, type!, JsonPath.Member(entryPath, "type"), ctx)
                : Create(obj, type!, JsonPath.Member(entryPath, "type"), ctx);
            if (component == null) continue;
            if (JsonMembers.TryGet<bool>(members, "enabled", entryPath, ctx, out var enabled)) component.Enabled = enabled;
            if (members.TryGetValue("fields", out var fields))
            {
                // The JSON is kept unread until the job runs, so the document behind it must not
                // be disposed before then.
                _fills.Add(new FillJob.Fields(component, fields, JsonPath.Member(entryPath, "fields"), ctx, _treeRoot));
            }
        }
    }

    /// <summary>
    /// Accepts the object's own transform type or a base of it, so plain "Transform" also matches a
    /// derived transform.
    /// </summary>
    private static Component? ExistingTransform(SceneObject obj, Type type, string path, ReadContext ctx)
    {
        // Every object has its transform already; listing it sets its fields.
        if (type.IsInstanceOfType(obj.Transform)) return obj.Transform;
        ctx.Error(path, $"'{type.Name}' is a transform: set \"transform\": \"{type.Name}\" on the object instead");
        return null;
    }

    private static Component? Create(SceneObject obj, Type type, string path, ReadContext ctx)
    {
        Component component;
        try
        {
            // Not through the constructor's Invoke: that compiles a stub for each type, on every
            // thread that meets it first, where this calls the constructor directly.
            component = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (TargetInvocationException e)
        {
            // Reflection wraps what a constructor throws, and the wrapper's own message does not
            // tell the cause, so the inner one is preferred.
            ctx.Error(path, $"creating a {type.Name} failed: {e.InnerException?.Message ?? e.Message}");
            return null;
        }
        return obj.AddComponent(component);
    }

    private void AddChildren(SceneObject obj, JsonElement list, string path, ReadContext ctx)
    {
        if (list.ValueKind != JsonValueKind.Array)
        {
            ctx.Error(path, "expected an array of child objects");
            return;
        }
        var i = 0;
        // Build attaches each child through the parent transform, so its result is not needed
        // here, and a skipped child does not stop its siblings.
        foreach (var child in list.EnumerateArray()) Build(child, obj.Transform, JsonPath.Index(path, i++), ctx);
    }

    /// <summary>
    /// Queues field jobs against components that already exist in the instance; it adds none. A bad
    /// key is reported and the rest still apply.
    /// </summary>
    private void AddOverrides(SceneObject instance, JsonElement overrides, string path, ReadContext ctx)
    {
        if (overrides.ValueKind != JsonValueKind.Object)
        {
            ctx.Error(path, "expected an object from \"Component\" or \"Child/Path/Component\" to fields");
            return;
        }
        // JSON enumeration yields repeated keys one by one. The first is used and later ones are
        // reported; keys differing only in case count as different here.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var member in overrides.EnumerateObject())
        {
            var memberPath = JsonPath.Member(path, member.Name);
            if (!seen.Add(member.Name))
            {
                ctx.Error(memberPath, $"duplicate key '{member.Name}'");
                continue;
            }
            // "Body/Hand/ObjectHolder": the last name is the component type, the rest the object's path.
            var slash = member.Name.LastIndexOf('/');
            // In the example the last slash is at 9, giving the path "Body/Hand" and the type
            // "ObjectHolder". A key without a slash gives -1, so the path is "." for the instance
            // itself and the whole key is the type.
            var objectPath = slash < 0 ? "." : member.Name[..slash];
            var typeName = member.Name[(slash + 1)..];
            if (!ObjectPaths.TryFind(instance, objectPath, out var target, out var problem))
            {
                ctx.Error(memberPath, problem!);
                continue;
            }
            // The component is only looked up, so its type need not be one that can be created.
            if (!_types.TryResolve(typeName, typeof(Component), "component", out var type, out var error, mustCreate: false))
            {
                ctx.Error(memberPath, error!);
                continue;
            }
            var component = target!.GetComponent(type!);
            if (component == null)
            {
                ctx.Error(memberPath, $"'{target.Name}' has no {type!.Name} to override");
                continue;
            }
            // Queued after the fields from 'components' and from the children, so an override of
            // the same field wins.
            _fills.Add(new FillJob.Fields(component, member.Value, memberPath, ctx, _treeRoot));
        }
    }
}
