using kt_game.Scripts.Utils;
using KT.Systems.Core;
using KT.Systems.Core.Events;
using KT.Systems.Core.ReactiveVariables;
using ShortOrder.Engine;
using ShortOrder.Game.Statistics;

namespace ShortOrder.Game.Achievements;

/// <summary>
/// Watches the statistics and marks each milestone reached, once, in the saved list of reached
/// ids; tells <see cref="Unlocked"/> from the start of play on (milestones a restored save had
/// already come to are marked quietly). The bonus of every reached milestone, summed, is what
/// every dish pays more (<see cref="_rewardBonus"/>, worked out again from the list whenever it
/// changes, so a save cannot claim more than its milestones give).
/// </summary>
public class AchievementSystem : KtSystem
{
    [Serialized] private AchievementsBook? _book;
    [Serialized] private StatisticsSystem? _statisticsSystem;
    [Serialized] private StringList? _reached;
    [Serialized] private DoubleVariable? _rewardBonus;
    [Serialized] private SimpleEvent? _startEvent;
    [Serialized] private FloatUpgradeSystem? _manager;

    private bool _subscribed;
    private bool _playing;
    private bool _checking;

    /// <summary>A milestone reached during play.</summary>
    public event Action<AchievementEntry>? Unlocked;

    public AchievementsBook? Book => _book;

    public GameStatistics? Statistics => _statisticsSystem?.Statistics;

    public bool IsReached(AchievementEntry entry) => _reached != null && _reached.Value.Contains(entry.id);

    /// <summary>How far the player has come toward what the entry counts.</summary>
    public double Progress(GameStatistics stats, AchievementEntry entry) =>
        entry.stat == AchievementStat.ManagerLevel ? _manager?.CurrentLevelIndex ?? 0 : AchievementsBook.Progress(stats, entry.stat);

    public override void Initialize()
    {
        base.Initialize();
        if (!_subscribed)
        {
            _subscribed = true;
            if (Statistics != null) Statistics.onValueChanged += Check;
            if (_reached != null) _reached.onValueChanged += OnReachedChanged;
            if (_manager != null) _manager.onValueChanged += Check;
            _startEvent?.Subscribe(OnStarted);
        }
        _playing = _startEvent == null;
        OnReachedChanged();
        ReportInitialized();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (!_subscribed) return;
        _subscribed = false;
        if (Statistics != null) Statistics.onValueChanged -= Check;
        if (_reached != null) _reached.onValueChanged -= OnReachedChanged;
        if (_manager != null) _manager.onValueChanged -= Check;
        _startEvent?.Unsubscribe(OnStarted);
    }

    private void OnStarted() => _playing = true;

    /// <summary>Marks every milestone the statistics have come to.</summary>
    public void Check()
    {
        var stats = Statistics;
        if (_book == null || _reached == null || stats == null || _checking) return;
        _checking = true;
        try
        {
            // By index: a foreach over the read-only list would box its enumerator on every check.
            var entries = _book.Entries;
            for (var i = 0; i < entries.Count; i++)
            {
                var entry = entries[i];
                if (entry == null || IsReached(entry) || Progress(stats, entry) < entry.target) continue;
                _reached.Add(entry.id);
                if (_playing) Unlocked?.Invoke(entry);
            }
        }
        finally
        {
            _checking = false;
        }
    }

    // A restored or reset list: its bonus again, and whatever the statistics reach beyond it.
    private void OnReachedChanged()
    {
        if (_rewardBonus != null && _book != null && _reached != null)
        {
            var bonus = 0d;
            var entries = _book.Entries;
            for (var i = 0; i < entries.Count; i++)
            {
                var entry = entries[i];
                if (entry != null && _reached.Value.Contains(entry.id)) bonus += entry.bonus;
            }
            if (_rewardBonus.Value != bonus) _rewardBonus.Value = bonus;
        }
        Check();
    }
}
