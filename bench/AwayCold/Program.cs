using System.Diagnostics;
using System.Globalization;
using ShortOrder.Game;
using ShortOrder.Game.Away;

// Time away worked out in a fresh process, as the game does it right after it loaded: the seconds
// from starting the side worlds to their result, with nothing of it run before in this process.
// usage: AwayCold --level N --hours H [--upgraded]
var level = 0;
var hours = 24.0;
var upgraded = false;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--level": level = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--hours": hours = double.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--upgraded": upgraded = true; break;
        default: throw new ArgumentException($"unknown argument '{args[i]}'");
    }
}

var started = Stopwatch.GetTimestamp();
using var game = new HeadlessGame(level);
game.Step();
if (upgraded)
{
    game.MaxEveryStation();
    game.BuyWholeShop();
}
var storage = game.World.FindAsset<StorageSystem>("StorageSystem")!;
var settings = game.World.FindAsset<TimeAwaySystem>("TimeAwaySystem")!.PlaySettings;
var state = AwayState.Capture(game.World, storage.GameData.DataVariables, game.Coins);
var loaded = Stopwatch.GetElapsedTime(started).TotalSeconds;
var cpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
var begun = Stopwatch.GetTimestamp();
var result = AwayPlay.Begin(state, hours * 3600, settings).Result();
var away = Stopwatch.GetElapsedTime(begun).TotalSeconds;
// On a busy machine the wall time waits for cores; the processor time is the work itself (all threads).
var cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpuBefore).TotalSeconds;
// What the process keeps once the side worlds are done with.
var heap = GC.GetTotalMemory(forceFullCollection: false) / 1e6;
Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"level={level} upgraded={upgraded} hours={hours} away_s={away:0.000} cpu_s={cpu:0.000} heap_mb={heap:0} loaded_s={loaded:0.000} coins={result.Coins} dishes={result.Dishes} replicas={settings.Replicas}"));
