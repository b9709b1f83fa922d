using System.Numerics;

namespace ShortOrder.Engine.UI;

/// <summary>
/// The ray-cast targets of the screen-space canvases, in the order the pointer tries them
/// (the canvas with the highest order first; inside a canvas, children above their parent and
/// later siblings above earlier ones), each with the rectangle it is hit in. The list is built
/// again only when the interface's tree changed (<see cref="World.InterfaceTreeChanges"/>); when
/// anything in the interface moved (<see cref="World.InterfaceChanges"/>), the rectangles under
/// a transform that changed are placed again, top-down in constant time per node. A cast is then
/// a walk over the targets, a bounds check before the exact one.
/// </summary>
internal sealed class PointerTargets
{
    // The active transforms of the screen-space canvases, every parent before its children.
    private Node[] _nodes = new Node[64];
    private int _nodeCount;
    private Target[] _targets = new Target[32];
    private int _targetCount;
    private bool _built;
    private int _builtAt;
    private int _placedAt;
    private bool _placedOnce;

    private struct Node
    {
        public Transform transform;
        public RectTransform? rect;
        // The node above this one in the list; -1 for a canvas.
        public int parent;
        // The node whose frame this one's is resolved from; -1 to resolve it from the root.
        public int frameParent;
        public long stamp;
        public bool moved;
        public RectFrame frame;
    }

    private struct Target
    {
        public int node;
        public Graphic graphic;
        public Vector2 min;
        public Vector2 max;
    }

    /// <summary>How many times the list was built and placed: what the benchmarks and tests look at.</summary>
    public int Builds { get; private set; }

    public int Placements { get; private set; }

    /// <summary>The topmost ray-cast target at a screen point, or none.</summary>
    public SceneObject? Cast(World world, Vector2 point)
    {
        if (!_built || world.InterfaceTreeChanges != _builtAt)
        {
            Build(world);
            _built = true;
            _builtAt = world.InterfaceTreeChanges;
            _placedAt = world.InterfaceChanges - 1;
            _placedOnce = false;
        }
        if (world.InterfaceChanges != _placedAt)
        {
            Place();
            _placedAt = world.InterfaceChanges;
        }
        var targets = _targets;
        for (var i = 0; i < _targetCount; i++)
        {
            ref var target = ref targets[i];
            if (point.X < target.min.X || point.Y < target.min.Y || point.X > target.max.X || point.Y > target.max.Y) continue;
            if (target.graphic.Raycast(point, _nodes[target.node].frame)) return target.graphic.SceneObject;
        }
        return null;
    }

    /// <summary>Forgets the list: the next cast builds it from the interface as it stands.</summary>
    public void Forget() => _built = false;

    private void Build(World world)
    {
        Builds++;
        Array.Clear(_nodes, 0, _nodeCount);
        Array.Clear(_targets, 0, _targetCount);
        _nodeCount = 0;
        _targetCount = 0;
        var registry = world.GetService<CanvasRegistry>();
        if (registry == null) return;
        var canvases = registry.Canvases;
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            if (canvas.RenderMode != RenderMode.ScreenSpaceOverlay || !canvas.IsActiveAndEnabled || !canvas.IsRootCanvas) continue;
            var parent = canvas.Transform.Parent;
            var blocks = parent == null || CanvasGroup.AllowsRaycasts(parent);
            Visit(canvas.Transform, blocks, -1);
        }
    }

    // Children before their parent and later siblings first: targets are listed in the order
    // the pointer tries them. A subtree with no target in it is left out of the list.
    private void Visit(Transform t, bool blocks, int parent)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveSelf) return;
        var group = CanvasGroup.Find(obj);
        if (group != null) blocks = (group.IgnoreParentGroups || blocks) && group.BlocksRaycasts;
        var rect = t as RectTransform;
        var targetsBefore = _targetCount;
        var index = AddNode(t, rect, parent, parent >= 0 && _nodes[parent].rect != null && t.Parent is RectTransform ? parent : -1);
        var children = t.Children;
        for (var i = children.Count - 1; i >= 0; i--) Visit(children[i], blocks, index);
        if (blocks && rect != null)
        {
            var components = obj.Components;
            for (var i = components.Count - 1; i >= 0; i--)
            {
                if (components[i] is Graphic { Enabled: true, Destroyed: false, RaycastTarget: true } graphic) AddTarget(index, graphic);
            }
        }
        // Nodes are listed parent first, so this node's subtree is the end of the list.
        if (_targetCount == targetsBefore)
        {
            Array.Clear(_nodes, index, _nodeCount - index);
            _nodeCount = index;
        }
    }

    private int AddNode(Transform t, RectTransform? rect, int parent, int frameParent)
    {
        if (_nodeCount == _nodes.Length) Array.Resize(ref _nodes, _nodes.Length * 2);
        _nodes[_nodeCount] = new Node { transform = t, rect = rect, parent = parent, frameParent = frameParent };
        return _nodeCount++;
    }

    private void AddTarget(int node, Graphic graphic)
    {
        if (_targetCount == _targets.Length) Array.Resize(ref _targets, _targets.Length * 2);
        _targets[_targetCount++] = new Target { node = node, graphic = graphic };
    }

    // Only the nodes whose transform, or one above it, changed through its setters since the
    // last placement are resolved again (a canvas compares the stamp of everything above it).
    private void Place()
    {
        Placements++;
        var nodes = _nodes;
        var all = !_placedOnce;
        for (var i = 0; i < _nodeCount; i++)
        {
            ref var node = ref nodes[i];
            var stamp = node.parent >= 0 ? node.transform.OwnPoseStamp : node.transform.PoseStamp;
            node.moved = all || stamp != node.stamp || (node.parent >= 0 && nodes[node.parent].moved);
            node.stamp = stamp;
            if (!node.moved || node.rect == null) continue;
            node.frame = node.frameParent >= 0 ? node.rect.GetFrame(nodes[node.frameParent].frame) : node.rect.GetFrame();
        }
        for (var i = 0; i < _targetCount; i++)
        {
            ref var target = ref _targets[i];
            ref var node = ref nodes[target.node];
            if (node.moved) Bounds(node.frame, out target.min, out target.max);
        }
        _placedOnce = true;
    }

    // The rectangle's corners as the pointer sees them (straight along the view axis), widened a
    // little so that rounding never leaves out a point the exact test would take. Bounds that
    // are not finite fail no comparison: the exact test decides.
    private static void Bounds(in RectFrame frame, out Vector2 min, out Vector2 max)
    {
        var m = frame.World;
        var r = frame.Rect;
        var origin = new Vector2(m.M41, m.M42);
        var x = new Vector2(m.M11, m.M12);
        var y = new Vector2(m.M21, m.M22);
        var a = origin + x * r.XMin + y * r.YMin;
        var b = origin + x * r.XMax + y * r.YMin;
        var c = origin + x * r.XMin + y * r.YMax;
        var d = origin + x * r.XMax + y * r.YMax;
        min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        var slack = 1e-3f + 1e-5f * Vector2.Max(Vector2.Abs(min), Vector2.Abs(max)).Length();
        min -= new Vector2(slack);
        max += new Vector2(slack);
    }
}
