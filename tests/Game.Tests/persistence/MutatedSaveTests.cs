/*
 * Saves two known states, so that state 1 ends up in the backup and state 2 in the save file, then
 * damages the file a thousand times and loads it. Track registers each variable with a function
 * that shows its value as text, and Snapshot records those texts for both states. For each round
 * Mutate makes one kind of damage, and MemberBytes decides which variables should have survived
 * it. The expected text then comes from the file's snapshot or the backup's, by index.
 */
using System.Text;
using kt_game.Scripts.Utils;
using KT.Systems.Core.ReactiveVariables;
using ShortOrder.Engine;
using ShortOrder.Game.Persistence;
using ShortOrder.Game.Tests.Core;

namespace ShortOrder.Game.Tests.Persistence;

// A thousand damaged copies of a save the game wrote, each read with the save before it as the
// backup: a value whose member is still there byte for byte comes back exactly; every other comes
// from the backup; and one warning names every value that did not come from the file.
public sealed class MutatedSaveTests : IDisposable
{
    private readonly SaveRig _rig = new();
    /// <summary>
    /// Runs parallel to _shown: Track appends to both, so index i means the same variable in each
    /// list and in the snapshots.
    /// </summary>
    private readonly List<Variable> _all = new();
    private readonly List<Func<string>> _shown = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void EveryIntactValueComesBackExactlyAndEveryOtherFromTheBackupNamedInOneWarning()
    {
        // Several names hold characters that JSON must escape or that lie outside ASCII, so
        // finding a member depends on escaping its name just as the writer does.
        var coins = Track(_rig.Int("Coins", 0, 0));
        var level = Track(_rig.Int("Level \u2116", 0, 0));
        var name = Track(_rig.Add(new StringVariable { Name = "Name \"q\"", defaultValue = "" }));
        var bought = Track(_rig.Add(new StringList { Name = "Bought\tList" }));
        var speed = Track(_rig.Add(new FloatVariable { Name = "Speed" }));
        var hint = Track(_rig.Add(new BoolVariable { Name = "Hint" }));
        // The wallet is handed to the upgrade but never tracked, so the rounds do not compare it.
        var wallet = new DoubleVariable { Name = "Wallet" };
        var station = Track(_rig.Add(SaveRig.Upgrade("Station \ud83c\udf54", wallet, 0, 10, 20, 30, 40)));
        _rig.Load(wallet);
        _rig.Storage.Initialize();
        // Derives every value from n so that states can be told apart: n = 2 gives coins 2017,
        // speed 2.25, the list a2 and b"2, and hint true.
        void Set(int n)
        {
            coins.SetValEventless(1000 * n + 17);
            level.SetValEventless(n);
            name.SetValEventless("caf\u00e9 \\ " + n);
            bought.Value.Clear();
            bought.Value.AddRange(["a" + n, "b\"" + n]);
            speed.SetValEventless(n + 0.25f);
            hint.SetValEventless(n % 2 == 0);
            station.CurrentLevelIndex = n;
        }
        Set(1);
        _rig.Storage.Save();
        // State 1 has to be finished on disk before state 2 is saved, since it is the earlier save
        // that becomes the backup.
        _rig.Storage.Flush();
        var backupValues = Snapshot();
        Set(2);
        _rig.Storage.Save();
        var good = _rig.ReadSaveBytes();
        var fileValues = Snapshot();
        var backup = File.ReadAllBytes(_rig.SavePath + ".bak");
        var members = _all.ToDictionary(v => v, v => MemberBytes(v, good));

        // A fixed seed repeats the same damage in each run, so a reported round number can be
        // reproduced.
        var random = new Random(27);
        for (var round = 0; round < 1000; round++)
        {
            var (how, damaged) = Mutate(good, random);
            File.WriteAllBytes(_rig.SavePath, damaged);
            // The backup is put back too, so each round starts from the same pair whatever the
            // previous load did to the files.
            File.WriteAllBytes(_rig.SavePath + ".bak", backup);
            // Puts values in memory that neither file holds: coins become 9017, against 2017 in
            // the file and 1017 in the backup, so a variable that the load skipped is noticed.
            Set(9);
            _rig.World.Console.Clear();

            _rig.Storage.Load();

            var context = "round " + round + " (" + how + "): " + Encoding.UTF8.GetString(damaged);
            var warnings = _rig.Warnings();
            Assert.True(warnings.Count <= 1, context + "\n" + string.Join("\n", warnings));
            for (var i = 0; i < _all.Count; i++)
            {
                // The search covers the whole file, so a member that merely moved, or that is
                // there twice, still counts as intact.
                var intact = damaged.AsSpan().IndexOf(members[_all[i]]) >= 0;
                var now = _shown[i]();
                if (intact)
                {
                    Assert.True(now == fileValues[i], context + "\n" + _all[i].Name + " was intact: " + now);
                    continue;
                }
                Assert.True(now == backupValues[i], context + "\n" + _all[i].Name + " not from the backup: " + now);
                // A file that gives nothing at all is said to be replaced by its backup as a whole.
                Assert.True(warnings.Count == 1 && (warnings[0].Contains(Quoted(_all[i].Name), StringComparison.Ordinal)
                        || warnings[0].Contains("its backup \"data.pv.bak\" was restored", StringComparison.Ordinal)),
                    context + "\n" + _all[i].Name + " not named: " + string.Join("\n", warnings));
            }
        }
    }

    /// <summary>
    /// Upgrades are compared by level index and other variables by their engine JSON. The function
    /// reads the variable when it is called, not when it is registered.
    /// </summary>
    private T Track<T>(T variable) where T : Variable
    {
        _all.Add(variable);
        _shown.Add(() => variable is UpgradeSystem u
            ? u.CurrentLevelIndex.ToString(System.Globalization.CultureInfo.InvariantCulture)
            : ShortOrder.Engine.Content.JsonUtility.ToJson(variable));
        return variable;
    }

    private List<string> Snapshot() => _shown.ConvertAll(s => s());

    /// <summary>
    /// Shortens the name with the game's own routine, so a long name matches the form the warning
    /// uses.
    /// </summary>
    private static string Quoted(string name) => "\"" + StoredGameData.Shorten(name) + "\"";

    // The member as the file holds it: its name, the colon and its value, quotes included.
    private static byte[] MemberBytes(Variable variable, byte[] file)
    {
        var key = new StringBuilder();
        SaveFileFormat.AppendString(key, variable.Name);
        var text = Encoding.UTF8.GetString(file);
        var start = text.IndexOf(key + ":", StringComparison.Ordinal);
        Assert.True(start >= 0, variable.Name);
        // Skips the key, the colon and the value's opening quote. For "Hint" the key is 6
        // characters with its quotes, so the scan for the closing quote starts at start + 8.
        var end = start + key.Length + 2;
        while (text[end] != '"' || Escaped(text, end)) end++;
        return Encoding.UTF8.GetBytes(text[start..(end + 1)]);
    }

    /// <summary>
    /// A character is escaped when an odd number of backslashes stands directly before it: one
    /// before a quote escapes it, two are an escaped backslash and leave the quote real. The
    /// position must be at least 1, with something other than a backslash earlier in the text.
    /// </summary>
    private static bool Escaped(string text, int at)
    {
        var slashes = 0;
        while (text[at - slashes - 1] == '\\') slashes++;
        return slashes % 2 == 1;
    }

    private static (string How, byte[] Bytes) Mutate(byte[] good, Random random)
    {
        var text = Encoding.UTF8.GetString(good);
        var starts = new List<int>();
        // Collects where members begin. Quotes inside a stored value are preceded by a backslash,
        // so a brace or comma in there is not followed directly by a quote and does not match.
        for (var i = 1; i < text.Length - 1; i++)
        {
            if ((text[i - 1] == '{' || text[i - 1] == ',') && text[i] == '"' && !Escaped(text, i)) starts.Add(i);
        }
        // Gives the index just past the member: the comma before the next one or, for the last,
        // the closing brace.
        int MemberEnd(int start)
        {
            var next = starts.FindIndex(s => s > start);
            return next < 0 ? text.Length - 1 : starts[next] - 1;
        }
        switch (random.Next(6))
        {
            case 0:
            {
                // One damage a file: a second one in the check member would leave nothing to vouch for the first.
                var bytes = (byte[])good.Clone();
                // The mask runs from 1 to 255 and is never 0, so the chosen byte really changes.
                bytes[random.Next(bytes.Length)] ^= (byte)(1 + random.Next(255));
                return ("byte flip", bytes);
            }
            case 1:
                // The length kept runs from 0 to one less than the full file, so an empty file can
                // occur and an undamaged one cannot.
                return ("truncated", good[..random.Next(good.Length)]);
            case 2:
            {
                var at = starts[random.Next(starts.Count)];
                // In {"A":"1","B":"2"}, deleting A restores the brace and skips the comma after A,
                // giving {"B":"2"}; deleting B drops the comma before it, giving {"A":"1"}.
                var end = MemberEnd(at);
                // The member and the comma before it.
                return ("member deleted", Encoding.UTF8.GetBytes(text[..(at - 1)] + (text[at - 1] == '{' ? "{" : "") + text[(end + (text[at - 1] == '{' ? 1 : 0))..]));
            }
            case 3:
            {
                var at = starts[random.Next(starts.Count)];
                var member = text[at..MemberEnd(at)];
                var to = starts[random.Next(starts.Count)];
                // The copy goes in front of an existing member with its own comma, so the JSON
                // stays well formed. Both copies are alike, so it does not matter which one the
                // reader keeps.
                return ("member duplicated", Encoding.UTF8.GetBytes(text[..to] + member + "," + text[to..]));
            }
            case 4:
            {
                var at = starts[random.Next(starts.Count)];
                var colon = at + 1;
                while (text[colon] != ':' || Escaped(text, colon - 1) && text[colon - 1] == '"') colon++;
                // Variables are stored as JSON strings, so a number, a null or an array is valid
                // JSON of the wrong kind.
                var wrong = random.Next(3) switch { 0 => "12", 1 => "null", _ => "[\"x\"]" };
                return ("wrong type", Encoding.UTF8.GetBytes(text[..(colon + 1)] + wrong + text[MemberEnd(at)..]));
            }
            default:
            {
                // Between 1 and 8 random bytes go in before an existing byte, and nothing is
                // removed.
                var at = random.Next(good.Length);
                var garbage = new byte[1 + random.Next(8)];
                random.NextBytes(garbage);
                return ("garbage inserted", [.. good[..at], .. garbage, .. good[at..]]);
            }
        }
    }
}
