using System.Reflection;
using ShortOrder.Engine;
using Xunit.Sdk;

namespace ShortOrder.TestKit;

/// <summary>
/// Watches the log of every world a test creates, with the world's waits checked (see
/// <see cref="ChangeCounter.CheckWaits"/>). The engine guards hooks and routines, so a
/// failing assertion or a fault inside one is only an error line and play goes on; this turns
/// every error line the test did not declare with <see cref="ExpectLoggedErrorsAttribute"/> into
/// a failure of that test. Worlds are tracked per test through the async flow, so tests running
/// in parallel never see each other's lines.
/// </summary>
public static class WorldLogWatch
{
    private static readonly AsyncLocal<Watch?> Current = new();

    private static int _installed;

    /// <summary>Starts tracking new worlds; the test assemblies call it as they load, before any test class is made.</summary>
    public static void Install()
    {
        if (Interlocked.Exchange(ref _installed, 1) == 0) World.Created += OnWorldCreated;
    }

    /// <summary>Starts watching for the test on this flow (worlds made in its constructor are already in).</summary>
    public static void Begin()
    {
        Install();
        Current.Value ??= new Watch();
    }

    /// <summary>Stops watching and throws when an error line was not expected.</summary>
    public static void End(MethodInfo? test)
    {
        var watch = Current.Value;
        Current.Value = null;
        if (watch == null) return;
        var unexpected = watch.TakeUnexpected(ExpectedFragments(test));
        if (unexpected.Count > 0) throw new XunitException(Describe(unexpected));
    }

    /// <summary>The error lines written so far that none of <paramref name="expected"/> allows, removed from the watch.</summary>
    public static List<string> TakeUnexpected(params string[] expected) =>
        Current.Value?.TakeUnexpected(expected) ?? new List<string>();

    internal static string Describe(List<string> lines) =>
        $"{lines.Count} error line(s) the test did not expect:{Environment.NewLine}" + string.Join(Environment.NewLine, lines);

    // Null means any error is expected.
    private static string[]? ExpectedFragments(MethodInfo? test)
    {
        if (test == null) return Array.Empty<string>();
        var attributes = test.GetCustomAttributes<ExpectLoggedErrorsAttribute>()
            .Concat(test.DeclaringType?.GetCustomAttributes<ExpectLoggedErrorsAttribute>() ?? Enumerable.Empty<ExpectLoggedErrorsAttribute>())
            .ToList();
        if (attributes.Count == 0) return Array.Empty<string>();
        if (attributes.Any(a => a.Fragments.Length == 0)) return null;
        return attributes.SelectMany(a => a.Fragments).ToArray();
    }

    private static void OnWorldCreated(World world)
    {
        // Every waiting routine is stepped each frame in the tests, so a change nobody noted is an
        // error line here rather than a worker that waits a second longer in play.
        world.Changes.CheckWaits = true;
        // Likewise every layout is looked at each frame, so a layout input changed without its note is an error.
        world.CheckLayoutChanges = true;
        // And every pointer ray cast is worked out afresh too, so a kept target that went stale is an error.
        world.CheckInterfaceChanges = true;
        var watch = Current.Value ??= new Watch();
        // Through the characters, so the lines the test does not look at are never made into strings.
        world.Console.CharsWritten += (severity, text) =>
        {
            if (severity == LogSeverity.Error) watch.Add(new string(text));
        };
    }

    private sealed class Watch
    {
        private readonly List<string> _errors = new();

        public void Add(string line)
        {
            lock (_errors) _errors.Add(line);
        }

        public List<string> TakeUnexpected(string[]? expected)
        {
            lock (_errors)
            {
                var unexpected = expected == null
                    ? new List<string>()
                    : _errors.FindAll(line => !expected.Any(f => line.Contains(f, StringComparison.Ordinal)));
                _errors.Clear();
                return unexpected;
            }
        }
    }
}

/// <summary>Fails the test when a world it created logged an error it did not expect; applied to a whole test assembly.</summary>
[AttributeUsage(AttributeTargets.Assembly | AttributeTargets.Class | AttributeTargets.Method)]
public sealed class WatchWorldLogsAttribute : BeforeAfterTestAttribute
{
    public override void Before(MethodInfo methodUnderTest) => WorldLogWatch.Begin();

    public override void After(MethodInfo methodUnderTest) => WorldLogWatch.End(methodUnderTest);
}

/// <summary>
/// The error lines a test causes on purpose: each logged error must contain one of the
/// fragments; with none given, any error is allowed (for tests that check the lines themselves).
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Method, AllowMultiple = true)]
public sealed class ExpectLoggedErrorsAttribute : Attribute
{
    public ExpectLoggedErrorsAttribute(params string[] fragments)
    {
        Fragments = fragments;
    }

    public string[] Fragments { get; }
}
