using System.Globalization;
using System.Reflection;
using ShortOrder.Engine;
using ShortOrder.Engine.UI;

namespace ShortOrder.Game.Settings;

/// <summary>Writes the game's version into the text on its object.</summary>
public class UI_VersionLabel : Component
{
    [Serialized] private string _format = "Version {0}";

    protected override void Awake()
    {
        var text = GetComponent<Text>();
        if (text != null) text.Value = string.Format(CultureInfo.InvariantCulture, _format, Version);
    }

    /// <summary>The build's informational version, without the source revision the build may add.</summary>
    public static string Version
    {
        get
        {
            var version = typeof(UI_VersionLabel).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "";
            var plus = version.IndexOf('+', StringComparison.Ordinal);
            if (plus >= 0) version = version[..plus];
            return version.Length > 0 ? version : "unknown";
        }
    }
}
