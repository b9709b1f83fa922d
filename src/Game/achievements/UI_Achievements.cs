/*
 * Keeps one card per milestone, matched by index to the book's entries, and rewrites them from the
 * player's statistics. LateUpdate decides when a refresh is due; Refresh then makes any cards
 * still lacking, fills each through Show and sums up the reached ones for the summary line. Cards
 * are kept between refreshes.
 */
using System.Globalization;
using System.Numerics;
using KT;
using ShortOrder.Engine;
using ShortOrder.Engine.UI;
using ShortOrder.Game.Numbers;
using KT.Systems.UI;

namespace ShortOrder.Game.Achievements;

/// <summary>
/// The milestones screen: a card for each milestone, in columns, with how far the player has
/// come toward it, and a line of how many are reached and what they add to every dish. Filled
/// when it opens and once a second while it shows.
/// </summary>
public class UI_Achievements : Component
{
    [Serialized] private AchievementSystem? _system;
    [Serialized] private SceneObject? _card;
    [Serialized] private Transform[] _columns = Array.Empty<Transform>();
    [Serialized, AtLeast(1)] private int _perColumn = 10;
    [Serialized] private Text? _summary;
    [Serialized] private string _summaryFormat = "{0} of {1} reached · every dish pays {2}% more";
    [Serialized] private string _progressFormat = "{0} / {1}";
    [Serialized] private string _doneText = "Reached";
    [Serialized] private Color _reachedColor = new(1f, 0.91f, 0.62f, 1f);
    [Serialized] private Color _openColor = new(1f, 1f, 1f, 1f);
    [Serialized, Above(0)] private float _refreshSeconds = 1f;

    private readonly List<SceneObject> _cards = new();
    private double _nextRefresh;
    private ScreenOpenWatch _screen;

    protected override void LateUpdate()
    {
        // A screen that has just opened skips the timer, so it doesn't show old figures until the
        // next refresh is due.
        if (!_screen.IsOpen(this, out var opened) || (!opened && World.Time.TimeSeconds < _nextRefresh)) return;
        Refresh();
    }

    public void Refresh()
    {
        // Set before the early return below, so a screen with something missing tries again after
        // the interval and not on each frame.
        _nextRefresh = World.Time.TimeSeconds + _refreshSeconds;
        var book = _system?.Book;
        var stats = _system?.Statistics;
        if (book == null || stats == null || _card == null || _columns.Length == 0) return;
        MakeCards(book.Entries.Count);
        var reached = 0;
        var bonus = 0d;
        for (var i = 0; i < book.Entries.Count; i++)
        {
            var entry = book.Entries[i];
            // Skipping leaves this entry's card in place, which keeps later cards and entries on
            // the same index.
            if (entry == null) continue;
            var done = _system!.IsReached(entry);
            if (done)
            {
                reached++;
                bonus += entry.bonus;
            }
            Show(_cards[i], entry, Math.Min(_system.Progress(stats, entry), entry.target), done);
        }
        if (_summary != null)
        {
            _summary.Value = string.Format(ShortOrder.Game.Numbers.NumberText.Culture, _summaryFormat, reached, book.Entries.Count,
                (bonus * 100).ToString("0.#", ShortOrder.Game.Numbers.NumberText.Culture));
        }
    }

    private void Show(SceneObject card, AchievementEntry entry, double progress, bool done)
    {
        SetText(card, "Name", entry.name);
        // A goal may leave its target to be written as amounts are: "Earn {0} coins" follows the notation.
        var goal = entry.goal.Contains("{0}", StringComparison.Ordinal)
            ? string.Format(ShortOrder.Game.Numbers.NumberText.Culture, entry.goal, Amount(entry, entry.target))
            : entry.goal;
        SetText(card, "Goal", entry.bonus > 0
            ? goal + string.Format(ShortOrder.Game.Numbers.NumberText.Culture, " · +{0}%", (entry.bonus * 100).ToString("0.#", ShortOrder.Game.Numbers.NumberText.Culture))
            : goal);
        SetText(card, "Value", done ? _doneText : string.Format(ShortOrder.Game.Numbers.NumberText.Culture, _progressFormat, Amount(entry, progress), Amount(entry, entry.target)));
        if (card.GetComponent<Image>() is { } back) back.Color = done ? _reachedColor : _openColor;
        // The bar is filled by moving its right anchor: 25 of 100 gives 0.25, a quarter of the
        // parent's width. A reached milestone gets a full bar whatever its progress says.
        if (card.Find("Bar/Fill")?.Transform is RectTransform fill)
        {
            var share = done ? 1f : (float)Math.Clamp(progress / entry.target, 0, 1);
            if (fill.AnchorMax.X != share) fill.AnchorMax = new Vector2(share, 1);
        }
    }

    /// <summary>
    /// Rounds down so that 99.9 of 100 doesn't read as 100 before the target is met.
    /// </summary>
    private string Amount(AchievementEntry entry, double value) =>
        entry.stat is AchievementStat.AwaySeconds or AchievementStat.PlayedSeconds
            ? TimeAwaySystem.FormatDuration(value)
            : NumberText.Format(World, Math.Floor(value));

    private void MakeCards(int count)
    {
        // The card is only a template: it stays hidden, and each copy is switched on after it is
        // made.
        _card!.SetActive(false);
        while (_cards.Count < count)
        {
            // With 10 per column and two columns, cards 0 to 9 go in the first and the rest in the
            // second, since the last column takes the overflow.
            var column = _columns[Math.Min(_columns.Length - 1, _cards.Count / _perColumn)];
            var card = World.Instantiate(_card, column);
            card.SetActive(true);
            _cards.Add(card);
        }
    }

    private static void SetText(SceneObject card, string child, string text)
    {
        // Writes only a changed text, so a refresh with the same figures leaves the label alone; a
        // card without this child is passed over.
        if (card.Find(child)?.GetComponent<Text>() is { } label && label.Value != text) label.Value = text;
    }
}
