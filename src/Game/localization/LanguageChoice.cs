using System.Globalization;

namespace ShortOrder.Game.Localization;

/// <summary>The languages the game speaks, by the names the settings file uses, and which the system asks for.</summary>
public static class LanguageChoice
{
    public const string English = "en";

    public static readonly IReadOnlyList<string> Codes = [English, "de", "fr", "es", "pt-BR"];

    /// <summary>
    /// The language the system asks for: on Linux the first of LANGUAGE (a list, most wanted
    /// first), LC_ALL and LANG that names one the game speaks; elsewhere, or when none does, the
    /// user's interface language (<paramref name="userLocale"/>, as the platform tells it).
    /// English when nothing matches.
    /// </summary>
    public static string FromSystem(Func<string, string?> environment, string? userLocale)
    {
        foreach (var variable in new[] { "LANGUAGE", "LC_ALL", "LANG" })
        {
            var value = environment(variable);
            if (string.IsNullOrWhiteSpace(value)) continue;
            foreach (var wanted in value.Split(':', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                if (Match(wanted) is { } code) return code;
            }
            // LC_ALL=C says "no language", not "look further": LANG is below it.
            if (variable != "LANGUAGE") return English;
        }
        return (string.IsNullOrEmpty(userLocale) ? null : Match(userLocale)) ?? English;
    }

    /// <summary>The system's language, asking the platform's <see cref="IUserLocale"/> when the variables say nothing.</summary>
    public static string FromSystem(IUserLocale? platform) =>
        FromSystem(Environment.GetEnvironmentVariable, platform?.Locale ?? CultureInfo.CurrentUICulture.Name);

    /// <summary>The game's language for a locale name: "de_DE.UTF-8", "pt-BR", "pt_PT", "fr" ...; null for C, POSIX or one it does not speak.</summary>
    public static string? Match(string locale)
    {
        var name = locale.Split('.', '@')[0].Replace('_', '-');
        if (name.Length < 2) return null;
        var language = name.Split('-')[0].ToLowerInvariant();
        // Portuguese of Portugal reads Brazilian text well enough; no other Portuguese is offered.
        if (language == "pt") return "pt-BR";
        foreach (var code in Codes)
        {
            if (code == language) return code;
        }
        return null;
    }
}

/// <summary>
/// The user's interface language as the platform knows it ("de-DE"), for systems whose language
/// is not in the environment (Windows, macOS); null when it cannot tell. A world service.
/// </summary>
public interface IUserLocale
{
    string? Locale { get; }
}
