using System.Reflection;

namespace ShortOrder.Engine;

/// <summary>The game's version, set once for every program in Directory.Build.props.</summary>
public static class AppVersion
{
    public static string Text { get; } =
        typeof(AppVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(AppVersion).Assembly.GetName().Version?.ToString(3)
        ?? "unknown";

    /// <summary>What --version prints.</summary>
    public static string Line(string program) => program + " " + Text;
}
