/*
 * Lets code that holds only a SettingsField value read and change the matching property of
 * GameSettings. Volumes have one pair of extension methods and on-off settings another, and the
 * caller must pick the pair that suits its field. Setting goes through the properties, so range
 * limits, saving and the Changed event still apply.
 */
namespace ShortOrder.Game.Settings;

/// <summary>A setting an interface element shows and changes.</summary>
public enum SettingsField
{
    MusicVolume,
    EffectsVolume,
    Muted,
    Fullscreen,
    ShowFrameRate,
}

internal static class SettingsFields
{
    /// <summary>
    /// Only MusicVolume is told apart; any other field, even Muted, reads the effects volume.
    /// </summary>
    public static float GetVolume(this GameSettings settings, SettingsField field) =>
        field == SettingsField.MusicVolume ? settings.MusicVolume : settings.EffectsVolume;

    public static void SetVolume(this GameSettings settings, SettingsField field, float value)
    {
        if (field == SettingsField.MusicVolume) settings.MusicVolume = value;
        else settings.EffectsVolume = value;
    }

    public static bool GetFlag(this GameSettings settings, SettingsField field) => field switch
    {
        SettingsField.Muted => settings.Muted,
        SettingsField.Fullscreen => settings.Fullscreen,
        SettingsField.ShowFrameRate => settings.ShowFrameRate,
        _ => false,
    };

    /// <summary>
    /// A volume field matches no case and changes nothing, just as GetFlag answers false for it.
    /// </summary>
    public static void SetFlag(this GameSettings settings, SettingsField field, bool value)
    {
        switch (field)
        {
            case SettingsField.Muted:
                settings.Muted = value;
                break;
            case SettingsField.Fullscreen:
                settings.Fullscreen = value;
                break;
            case SettingsField.ShowFrameRate:
                settings.ShowFrameRate = value;
                break;
        }
    }
}
