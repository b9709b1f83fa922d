using kt_project_base.kt_game.Scripts.Gameplay;
using ShortOrder.Game;
using ShortOrder.Game.Advice;

namespace ShortOrder.Play.Patterns;

/// <summary>
/// A quick player that buys what the game marks best (the affordable purchase that pays back
/// first) and, when nothing affordable is marked, the cheapest, as the quick player does. It does
/// not hold its coins for the mark to save for: its what-ifs are shorter than the window's, too
/// short to see what a worker or more customers bring, and waiting on them lost to the quick player
/// in every restaurant. The what-ifs run inline and side by side, so a round of play takes
/// minutes, not hours.
/// </summary>
public sealed class AdvicePlayer : AutoPlayer
{
    public static readonly WhatIfSettings Quick = new(45, 20, 1f / 60f, 1, 1);

    private readonly AdviceSystem _advice;

    public AdvicePlayer(HeadlessGame game, WhatIfSettings? settings = null, int parallel = 4) : base(game, advance: true)
    {
        game.World.SetService(new WhatIfWorker(inline: true, parallel));
        _advice = game.World.FindAsset<AdviceSystem>("Advice") ?? throw new InvalidOperationException("The content has no advice to follow.");
        _advice.Configure(settings ?? Quick);
    }

    /// <summary>Purchases made on the game's mark, and those made as the cheapest for want of one.</summary>
    public int Advised { get; private set; }

    public int Cheapest { get; private set; }

    protected override bool Choose(out Preparator? station, out UpgradeEntry? upgrade, out double price)
    {
        using (Game.World.Enter()) _advice.LookNow();
        if (_advice.Best is { } pick && Find(pick, out station, out upgrade))
        {
            price = pick.Price;
            if (price <= Game.Coins.Value) Advised++;
            return true;
        }
        var found = base.Choose(out station, out upgrade, out price);
        if (found && price <= Game.Coins.Value) Cheapest++;
        return found;
    }

    private bool Find(PurchaseChoice pick, out Preparator? station, out UpgradeEntry? upgrade)
    {
        station = pick.FindStationIn(Game.Preparators);
        upgrade = null;
        if (pick.Kind == PurchaseKind.Station) return station != null;
        var shop = Game.Levels.CurrentLevel?.Upgrades;
        if (shop == null) return false;
        foreach (var entry in shop.Upgrades)
        {
            if (entry != null && entry.Id == pick.Key && !shop.IsPurchased(entry)) upgrade = entry;
        }
        return upgrade != null;
    }
}

/// <summary>Looks once a second like the quick pattern and buys what the game marks best.</summary>
public sealed class AdvicePattern(HeadlessGame game, PlayMonitor? monitor) : PlayPattern(game, new AdvicePlayer(game), monitor)
{
    public override string Name => "advice";
}
