using System.Globalization;
using System.Text;
using kt_game.Scripts.Utils;
using ShortOrder.Game;
using ShortOrder.Game.Achievements;
using ShortOrder.Game.Numbers;
using ShortOrder.Play.Patterns;

namespace ShortOrder.Simulate;

/// <summary>
/// `--milestones` with `--pattern`: when the pattern came to each milestone, on its own clock
/// (time away included), read off the saved list of reached milestones as it grows.
/// </summary>
internal sealed class MilestoneWatch : IDisposable
{
    private readonly StringList? _reached;
    private readonly AchievementsBook? _book;
    private readonly Func<double> _clock;
    private readonly Dictionary<string, double> _at = new(StringComparer.Ordinal);

    public MilestoneWatch(HeadlessGame game, Func<double> clock)
    {
        _clock = clock;
        _reached = game.World.FindAsset<StringList>("ReachedAchievements");
        _book = game.World.FindAsset<AchievementSystem>("AchievementSystem")?.Book;
        if (_reached != null) _reached.onValueChanged += Note;
        Note();
    }

    public void Dispose()
    {
        if (_reached != null) _reached.onValueChanged -= Note;
    }

    private void Note()
    {
        if (_reached == null) return;
        foreach (var id in _reached.Value) _at.TryAdd(id, _clock());
    }

    /// <summary>A line per milestone of the book, in its order: what it asks and when it was reached, or "not reached".</summary>
    public string Describe(string prefix)
    {
        var text = new StringBuilder();
        text.Append(prefix).AppendLine("milestone                stat                     target   reached (h:mm:ss)     days");
        foreach (var entry in _book?.Entries ?? [])
        {
            if (entry == null) continue;
            var target = entry.stat is AchievementStat.AwaySeconds or AchievementStat.PlayedSeconds
                ? TimeAwaySystem.FormatDuration(entry.target)
                : NumberText.Format(entry.target);
            var when = _at.TryGetValue(entry.id, out var seconds)
                ? string.Create(CultureInfo.InvariantCulture, $"{(long)(seconds / 3600),9}:{(long)(seconds / 60) % 60:00}:{(long)seconds % 60:00}  {seconds / 86400,7:0.00}")
                : "      not reached";
            text.Append(prefix).AppendLine(string.Create(CultureInfo.InvariantCulture, $"{entry.id,-24} {entry.stat,-20} {target,10}  {when}"));
        }
        return text.ToString();
    }
}
