using System.Reflection;
using System.Text.Json;

namespace ShortOrder.Engine.Content;

/// <summary>
/// One load, in the order that lets references resolve however the files are arranged: create
/// every asset; create every template root; build every template's structure, then fill their
/// fields, nested templates first; fill the assets' fields; build the scene detached and fill
/// it. Only when all of that succeeded are the assets enabled and then the scene roots
/// activated, in file order, so a failed load enables and wakes nothing.
/// </summary>
internal sealed class ContentBuild
{
    private static readonly string[] AssetKeys = ["type", "name", "fields"];

    private readonly World _world;
    private readonly TypeResolver _types;
    private readonly List<ContentError> _errors = new();
    private readonly List<DataAsset> _assets = new();
    private readonly Dictionary<string, DataAsset> _assetsByName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Entry> _assetEntries = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneObject> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Entry> _templateEntries = new(StringComparer.Ordinal);
    private readonly List<FillJob> _assetFills = new();
    private readonly List<SceneObject> _sceneRoots = new();
    private readonly ReferenceScope _scope;
    private readonly List<(IContentCheck Target, string File, string Path)> _deferred = new();
    // An asset with no "fields" is checked like one with an empty list of them: its defaults count.
    private static readonly JsonDocument NoFields = JsonDocument.Parse("{}");
    private readonly ContentLoadOptions _options;
    private TemplateOrder _order = null!;

    public ContentBuild(World world, IEnumerable<Assembly> assemblies, ContentLoadOptions? options = null)
    {
        _world = world;
        _options = options ?? ContentLoadOptions.Default;
        _types = new TypeResolver(assemblies);
        _scope = new ReferenceScope(_assetsByName, _templates);
    }

    public IReadOnlyList<ContentError> Errors => _errors;

    /// <summary>Builds everything; with <paramref name="bringToLife"/> also enables the assets and activates the scene.</summary>
    public ContentSet? Run(IEnumerable<ContentFile> files, bool bringToLife)
    {
        var fileOrder = new Dictionary<string, int>(StringComparer.Ordinal);
        using (var entries = new ContentSections())
        {
            foreach (var file in files)
            {
                fileOrder.TryAdd(file.Path, fileOrder.Count);
                entries.Add(file, _errors, _options.CheckedBefore);
            }
            CreateAssets(entries.Assets, bringToLife);
            CreateTemplateRoots(entries.Templates);
            BuildTemplates();
            if (!_options.CheckedBefore) CheckCopyable();
            FillAll(_assetFills, static (scope, _) => scope);
            BuildScene(entries.Scene);
            if (_errors.Count == 0) RunDeferredChecks();
        }
        if (_errors.Count > 0)
        {
            // Root causes first, then file by file, each in the order the load met its errors.
            var sorted = _errors.OrderBy(e => e.IsRootCause ? 0 : 1).ThenBy(e => fileOrder.GetValueOrDefault(e.File, int.MaxValue)).ToList();
            _errors.Clear();
            _errors.AddRange(sorted);
            return null;
        }
        if (bringToLife)
        {
            _world.LoadAssets(_assets);
            foreach (var root in _sceneRoots) MakeLive(root, isRoot: true);
            foreach (var root in _sceneRoots)
            {
                if (_options.Sleeps?.Invoke(root) == true) root.SetActiveSilently(false);
            }
            foreach (var root in _sceneRoots)
            {
                if (root.IsAlive()) _world.Activate(root);
            }
        }
        return new ContentSet(_assets, _assetsByName, _templates, _sceneRoots);
    }

    // Checks that need the whole content, run only once it built without an error.
    private void RunDeferredChecks()
    {
        foreach (var (target, file, path) in _deferred)
        {
            try
            {
                target.CheckContent(new ContentCheck(_errors, file, path, Locate));
            }
            catch (Exception e)
            {
                _errors.Add(new ContentError(file, path, $"checking the {target.GetType().Name} failed: {e.Message}"));
            }
        }
    }

    private (string File, string Path)? Locate(DataAsset asset) =>
        _assetEntries.TryGetValue(asset.Name, out var entry) && _assetsByName.GetValueOrDefault(asset.Name) == asset ? (entry.File, entry.Path) : null;

    private void CreateAssets(List<Entry> entries, bool checkWorld)
    {
        foreach (var entry in entries)
        {
            var ctx = new ReadContext(_errors, entry.File, _scope, _deferred, !_options.CheckedBefore);
            var members = JsonMembers.Read(entry.Json, entry.Path, ctx, AssetKeys);
            var name = JsonMembers.Name(members, "name", entry.Path, ctx, "asset");
            var typeName = JsonMembers.Name(members, "type", entry.Path, ctx, "asset type");
            if (name == null || typeName == null) continue;
            if (_assetEntries.TryGetValue(name, out var first))
            {
                ctx.RootCause(JsonPath.Member(entry.Path, "name"), $"duplicate asset name '{name}' (first at {first.File}: {first.Path})");
                continue;
            }
            if (checkWorld && _world.FindAsset(name) != null)
            {
                ctx.RootCause(JsonPath.Member(entry.Path, "name"), $"duplicate asset name '{name}': the world has loaded an asset of that name already");
                continue;
            }
            if (!_types.TryResolve(typeName, typeof(DataAsset), "data asset", out var type, out var error))
            {
                ctx.RootCause(JsonPath.Member(entry.Path, "type"), error!);
                continue;
            }
            DataAsset asset;
            try
            {
                asset = (DataAsset)Activator.CreateInstance(type!, nonPublic: true)!;
            }
            catch (TargetInvocationException e)
            {
                ctx.Error(JsonPath.Member(entry.Path, "type"), $"creating a {type!.Name} failed: {e.InnerException?.Message ?? e.Message}");
                continue;
            }
            asset.Name = name;
            _assets.Add(asset);
            _assetsByName[name] = asset;
            _assetEntries[name] = entry;
            var fields = members.TryGetValue("fields", out var authored) ? authored : NoFields.RootElement;
            _assetFills.Add(new FillJob.Fields(asset, fields, JsonPath.Member(entry.Path, "fields"), ctx, null));
        }
    }

    private void CreateTemplateRoots(List<(string Name, Entry Entry)> entries)
    {
        foreach (var (name, entry) in entries)
        {
            if (_templateEntries.TryGetValue(name, out var first))
            {
                _errors.Add(new ContentError(entry.File, entry.Path, $"duplicate template name '{name}' (first at {first.File}: {first.Path})") { IsRootCause = true });
                continue;
            }
            _templateEntries[name] = entry;
        }
        _order = new TemplateOrder(_templateEntries, _errors);
        // Roots exist before anything is built, so fields can refer to any template in any order.
        foreach (var (name, entry) in _templateEntries)
        {
            _templates[name] = _world.CreateTemplate(name, null, RootTransformType(entry.Json, new HashSet<string>(StringComparer.Ordinal)));
        }
    }

    private Type? RootTransformType(JsonElement node, HashSet<string> visited)
    {
        // A template built on another takes the transform kind of the one it is built on.
        if (node.TryGetProperty("template", out var baseName) && baseName.ValueKind == JsonValueKind.String)
        {
            var name = baseName.GetString()!;
            if (!visited.Add(name) || !_templateEntries.TryGetValue(name, out var baseEntry)) return null;
            return RootTransformType(baseEntry.Json, visited);
        }
        return ObjectBuilder.PeekTransformType(node, _types);
    }

    private void BuildTemplates()
    {
        // First every template's structure, so that any template's components can be referred to;
        // then the values, nested templates before the templates that hold copies of them.
        var jobs = new List<(Entry Entry, TreeJobs Jobs)>(_order.BuildOrder.Count);
        foreach (var name in _order.BuildOrder)
        {
            var entry = _templateEntries[name];
            var treeJobs = new TreeJobs();
            Builder(treeJobs).BuildTemplateRoot(_templates[name], entry.Json, entry.Path, new ReadContext(_errors, entry.File, _scope, _deferred, !_options.CheckedBefore));
            jobs.Add((entry, treeJobs));
        }
        foreach (var (_, treeJobs) in jobs) Finish(treeJobs, static (scope, job) => scope.ForTemplate(job.TreeRoot!));
    }

    // A value a clone could only share with its template is refused here, where it can be named.
    private void CheckCopyable()
    {
        var components = new List<Component>();
        foreach (var (name, entry) in _templateEntries)
        {
            if (!_templates.TryGetValue(name, out var root)) continue;
            components.Clear();
            root.GetComponentsInChildren(true, components);
            foreach (var component in components)
            {
                foreach (var field in SerializedFields.Of(component.GetType()))
                {
                    if (field.FieldType.IsValueType || field.FieldType == typeof(string)) continue;
                    if (CloneCopier.Uncopyable(field.GetValue(component)) is not { } why) continue;
                    _errors.Add(new ContentError(entry.File, entry.Path, $"{component.SceneObject.Name}: {component.GetType().Name}.{field.Name}: {why}"));
                }
            }
        }
    }

    private void BuildScene(List<Entry> entries)
    {
        var jobs = new TreeJobs();
        var builder = Builder(jobs);
        foreach (var entry in entries)
        {
            var root = builder.Build(entry.Json, null, entry.Path, new ReadContext(_errors, entry.File, _scope, _deferred, !_options.CheckedBefore));
            if (root != null) _sceneRoots.Add(root);
        }
        // Filled after every root exists, so scene objects can refer to each other in any order.
        Finish(jobs, (scope, job) => scope.ForScene(job.TreeRoot!, _sceneRoots));
    }

    private ObjectBuilder Builder(TreeJobs jobs) => new(_world, _types, _templates, _order.CanClone, jobs);

    private void Finish(TreeJobs jobs, Func<ReferenceScope, FillJob.Fields, ReferenceScope> scopeFor)
    {
        foreach (var map in jobs.Copies) World.CopyAllFields(map);
        FillAll(jobs.Fills, scopeFor);
    }

    private void FillAll(List<FillJob> jobs, Func<ReferenceScope, FillJob.Fields, ReferenceScope> scopeFor)
    {
        foreach (var job in jobs)
        {
            switch (job)
            {
                case FillJob.Deferred deferred:
                    deferred.Apply();
                    break;
                case FillJob.Fields fill:
                    var ctx = fill.Context.WithScope(scopeFor(_scope, fill));
                    ValueReader.TryFillFields(fill.Json, fill.Target, fill.Path, ctx, ignoreUnknown: false);
                    break;
            }
        }
    }

    private void MakeLive(SceneObject obj, bool isRoot)
    {
        obj.IsTemplate = false;
        foreach (var child in obj.Transform.Children) MakeLive(child.SceneObject, isRoot: false);
        if (isRoot) _world.AddRoot(obj.Transform);
    }
}
