/*
 * Subscribes to the achievement system's unlock event while enabled, and turns each entry it
 * receives into one line of text for the toast, played with a sound. The toast, the sound and the
 * system are each optional, and a missing one is skipped.
 */
using System.Globalization;
using KT.Systems.Audio;
using KT.UI.Message;
using ShortOrder.Engine;

namespace ShortOrder.Game.Achievements;

/// <summary>Says a milestone reached in the toast pill, with a sound.</summary>
public class UI_AchievementToast : Component
{
    [Serialized] private UI_Toast? _toast;
    [Serialized] private AchievementSystem? _achievements;
    [Serialized] private AudioData? _sound;
    [Serialized] private string _format = "Milestone: {0}";
    [Serialized] private string _bonusFormat = "Milestone: {0} (+{1}% a dish)";

    /// <summary>
    /// Made on the first enable and reused after that; while it is null, OnDisable has nothing to
    /// remove.
    /// </summary>
    private Action<AchievementEntry>? _onUnlocked;

    protected override void OnEnable()
    {
        if (_achievements != null) _achievements.Unlocked += _onUnlocked ??= OnUnlocked;
    }

    protected override void OnDisable()
    {
        if (_achievements != null && _onUnlocked != null) _achievements.Unlocked -= _onUnlocked;
    }

    private void OnUnlocked(AchievementEntry entry)
    {
        // The bonus is a share, so 0.005 is written as 0.5 in the percent slot.
        var text = entry.bonus > 0
            ? string.Format(ShortOrder.Game.Numbers.NumberText.Culture, _bonusFormat, entry.name, (entry.bonus * 100).ToString("0.#", ShortOrder.Game.Numbers.NumberText.Culture))
            : string.Format(ShortOrder.Game.Numbers.NumberText.Culture, _format, entry.name);
        _toast?.Show(text);
        _sound?.Play();
    }
}
