/*
 * Turns a one-member JSON reference into the asset, scene object or component that a field is to
 * hold. TryResolve checks the shape and passes the name to ResolveAsset, ResolveTemplate or
 * ResolveRef; the last two end in Adapt, which fits the scene object they found to the field's
 * type. A base scope shares its two dictionaries with the scopes that ForTemplate and ForScene
 * derive from it, and these differ only in where 'ref' paths start. A failure is recorded in the
 * ReadContext and gives false with a null value.
 */
using System.Text.Json;

namespace ShortOrder.Engine.Content;

/// <summary>
/// Resolves <c>{"asset": ...}</c>, <c>{"template": ...}</c> and <c>{"ref": ...}</c>. A ref path is
/// relative to the root of the template being authored ("." is that root); in the scene its first
/// name is a scene root, and "." is the root of the tree that holds the field.
/// </summary>
internal sealed class ReferenceScope
{
    private readonly IReadOnlyDictionary<string, DataAsset> _assets;
    private readonly IReadOnlyDictionary<string, SceneObject> _templates;

    /// <summary>
    /// A scope made here has no TreeRoot, so it resolves 'asset' and 'template' but turns down a
    /// 'ref'. ForTemplate and ForScene give scopes that accept one.
    /// </summary>
    public ReferenceScope(IReadOnlyDictionary<string, DataAsset> assets, IReadOnlyDictionary<string, SceneObject> templates)
    {
        _assets = assets;
        _templates = templates;
    }

    private ReferenceScope(ReferenceScope parent, SceneObject? treeRoot, IReadOnlyList<SceneObject>? sceneRoots)
        : this(parent._assets, parent._templates)
    {
        TreeRoot = treeRoot;
        SceneRoots = sceneRoots;
    }

    public SceneObject? TreeRoot { get; }

    /// <summary>
    /// Null inside a template, where TryFind walks down from TreeRoot. When set, the first name of
    /// a path is looked up among these roots instead.
    /// </summary>
    public IReadOnlyList<SceneObject>? SceneRoots { get; }

    public ReferenceScope ForTemplate(SceneObject root) => new(this, root, null);

    public ReferenceScope ForScene(SceneObject treeRoot, IReadOnlyList<SceneObject> roots) => new(this, treeRoot, roots);

    public bool TryResolve(JsonElement json, Type fieldType, string path, ReadContext ctx, out object? value)
    {
        value = null;
        // Exactly one member is required: with both "asset" and "ref" present, nothing would say
        // which one counts. An empty object fails here too, so First() below has a member to
        // return.
        if (json.ValueKind != JsonValueKind.Object || CountProperties(json) != 1)
        {
            ctx.Error(path, $"expected a reference for a {ValueKinds.Describe(fieldType)} field, such as {Example(fieldType)}, or null");
            return false;
        }
        var property = json.EnumerateObject().First();
        var keyPath = JsonPath.Member(path, property.Name);
        if (property.Name is not ("asset" or "template" or "ref"))
        {
            ctx.Error(keyPath, $"unknown reference kind '{property.Name}': expected 'asset', 'template' or 'ref'");
            return false;
        }
        if (property.Value.ValueKind != JsonValueKind.String)
        {
            ctx.Error(keyPath, "expected a name as a string");
            return false;
        }
        var name = property.Value.GetString()!;
        return property.Name switch
        {
            "asset" => ResolveAsset(name, fieldType, keyPath, ctx, out value),
            "template" => ResolveTemplate(name, fieldType, keyPath, ctx, out value),
            _ => ResolveRef(name, fieldType, keyPath, ctx, out value),
        };
    }

    private bool ResolveAsset(string name, Type fieldType, string path, ReadContext ctx, out object? value)
    {
        value = null;
        if (!_assets.TryGetValue(name, out var asset))
        {
            ctx.Error(path, $"unknown asset '{name}'" + NameHints.DidYouMean(name, _assets.Keys));
            return false;
        }
        // Assets of all types share one set of names, so a name that exists can still belong to an
        // asset the field cannot hold.
        if (!fieldType.IsInstanceOfType(asset))
        {
            ctx.Error(path, $"asset '{name}' is a {asset.GetType().Name}, expected a {ValueKinds.Describe(fieldType)}");
            return false;
        }
        value = asset;
        return true;
    }

    private bool ResolveTemplate(string name, Type fieldType, string path, ReadContext ctx, out object? value)
    {
        value = null;
        if (!_templates.TryGetValue(name, out var root))
        {
            ctx.Error(path, $"unknown template '{name}'" + NameHints.DidYouMean(name, _templates.Keys));
            return false;
        }
        return Adapt(root, $"template '{name}'", fieldType, path, ctx, out value);
    }

    private bool ResolveRef(string objectPath, Type fieldType, string path, ReadContext ctx, out object? value)
    {
        value = null;
        if (TreeRoot == null)
        {
            ctx.Error(path, "an asset cannot hold a 'ref' to an object; refer to a template with 'template'");
            return false;
        }
        if (!TryFind(objectPath, out var target, out var problem))
        {
            ctx.Error(path, problem!);
            return false;
        }
        return Adapt(target!, $"object '{objectPath}'", fieldType, path, ctx, out value);
    }

    private static bool Adapt(SceneObject target, string what, Type fieldType, string path, ReadContext ctx, out object? value)
    {
        value = null;
        // True for SceneObject itself and for any type it derives from or implements, so such a
        // field gets the object before a component is looked for.
        if (fieldType.IsAssignableFrom(typeof(SceneObject)))
        {
            value = target;
            return true;
        }
        // An asset field can never be filled from a scene object, so the message shows the form to
        // write instead of reporting a missing component.
        if (typeof(DataAsset).IsAssignableFrom(fieldType))
        {
            ctx.Error(path, $"a {ValueKinds.Describe(fieldType)} field holds an asset: expected {{\"asset\": \"...\"}}");
            return false;
        }
        var component = target.GetComponent(fieldType);
        if (component == null)
        {
            ctx.Error(path, $"{what} has no {ValueKinds.Describe(fieldType)}");
            return false;
        }
        value = component;
        return true;
    }

    private bool TryFind(string objectPath, out SceneObject? found, out string? problem)
    {
        found = null;
        problem = null;
        var trimmed = objectPath.StartsWith("./", StringComparison.Ordinal) ? objectPath[2..] : objectPath;
        // "." and "" name the root, and so does "./", which is trimmed to "".
        if (trimmed is "." or "")
        {
            found = TreeRoot;
            return true;
        }
        if (SceneRoots == null) return ObjectPaths.TryFind(TreeRoot!, objectPath, out found, out problem);
        // In a scene, "./Kitchen/Door/Handle" picks the scene root "Kitchen" and then looks for
        // "Door/Handle" below it. A path without a slash names a scene root and is finished after
        // the pick.
        var slash = trimmed.IndexOf('/', StringComparison.Ordinal);
        var first = slash < 0 ? trimmed : trimmed[..slash];
        if (!ObjectPaths.TryPick(SceneRoots, first, "the scene", out var root, out problem))
        {
            // TryPick was given only the first name, so the whole authored path is put in front of
            // its message.
            problem = $"no object at '{objectPath}': " + problem;
            return false;
        }
        if (slash < 0)
        {
            found = root;
            return true;
        }
        return ObjectPaths.TryFind(root!, trimmed[(slash + 1)..], out found, out problem, objectPath);
    }

    private static int CountProperties(JsonElement json)
    {
        var count = 0;
        foreach (var _ in json.EnumerateObject()) count++;
        return count;
    }

    private static string Example(Type fieldType) =>
        typeof(DataAsset).IsAssignableFrom(fieldType) ? "{\"asset\": \"Coins\"}" : "{\"ref\": \"Body/Hand\"} or {\"template\": \"Customer\"}";
}
