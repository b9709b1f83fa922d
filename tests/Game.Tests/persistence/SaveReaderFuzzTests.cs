/*
 * Feeds generated bytes to StoredGameData.Load and checks that the game's variables stay usable.
 * Game bundles one variable of each kind with the data object that loads and saves them; With
 * fills it from generated values. One test loads pure noise, one loads a real save with a few
 * random edits, and one damages a single member and expects the others back unchanged. CsCheck
 * generates the cases, and AssertSane holds the rules that must survive any input.
 */
using System.Text;
using CsCheck;
using kt_game.Scripts.Utils;
using kt_reef_dash.Scripts.Systems.UpgradeSystem;
using KT.Systems.Core.ReactiveVariables;
using ShortOrder.Engine;
using ShortOrder.Game.Persistence;
using ShortOrder.Game.Tests.Core;

namespace ShortOrder.Game.Tests.Persistence;

// Random and mutated save files through the reader. A bounded run is part of every test run; for a
// longer one: CsCheck_Time=600 dotnet test tests/Game.Tests --filter FullyQualifiedName~Fuzz
public sealed class SaveReaderFuzzTests
{
    /// <summary>
    /// When either variable is set, -1 leaves the amount of work to CsCheck's own settings;
    /// otherwise the bounded count applies.
    /// </summary>
    private static long Iterations(long bounded) =>
        Environment.GetEnvironmentVariable("CsCheck_Iter") != null || Environment.GetEnvironmentVariable("CsCheck_Time") != null ? -1 : bounded;

    // What every kind of saved variable must be after any file, however damaged.
    private sealed class Game
    {
        public readonly World World = new(3);
        public readonly DoubleVariable Coins = new() { Name = "Coins" };
        public readonly FloatVariable Speed = new() { Name = "Speed", defaultValue = 1f };
        public readonly StringVariable When = new() { Name = "When", defaultValue = "" };
        public readonly BoolVariable Hint = new() { Name = "Hint" };
        public readonly StringList Bought = new() { Name = "Bought" };
        public readonly IntUpgradeSystem Level;
        public readonly StoredGameData Data = new();

        public Game()
        {
            // Built here because a field initializer cannot refer to Coins, another instance
            // field.
            Level = SaveRig.Upgrade("Level", Coins, 0, 10, 20, 30);
            // A default does not become the value by itself. Without this line the speed would
            // start at 0, below the 0.5 that AssertSane demands even when the load restores
            // nothing.
            Speed.SetValEventless(1f);
            When.SetValEventless("");
            VariableTests.SetField(Data, "_dataVariables", new List<Variable> { Coins, Speed, When, Hint, Bought, Level });
            // These limits are the ones AssertSane checks, for the current value and for the
            // default alike.
            Data.AddRange(Coins, 0, 1000);
            Data.AddRange(Speed, 0.5, 8);
        }

        /// <summary>
        /// In the same order as the list given to the data, so an index from 0 to 5 picks the same
        /// variable in every Game.
        /// </summary>
        public Variable[] All => [Coins, Speed, When, Hint, Bought, Level];

        public void Load(byte[] bytes)
        {
            using var scope = World.Enter();
            Data.Load(bytes);
            // Warnings are expected for damaged input and are not judged here, so they are
            // dropped.
            World.Console.Clear();
        }

        public string Save()
        {
            using var scope = World.Enter();
            var text = Data.Save();
            World.Console.Clear();
            return text;
        }

        public void AssertSane()
        {
            Assert.InRange(Coins.Value, 0, 1000);
            Assert.InRange(Coins.defaultValue, 0, 1000);
            Assert.InRange(Speed.Value, 0.5f, 8f);
            Assert.InRange(Speed.defaultValue, 0.5f, 8f);
            Assert.NotNull(Bought.Value);
            Assert.DoesNotContain(null, Bought.Value);
            // Four amounts were given to the upgrade, so the valid levels are 0 to 3.
            Assert.InRange(Level.CurrentLevelIndex, 0, 3);
        }
    }

    /// <summary>
    /// The numbers stay within the limits set in Game, so an undamaged load has nothing to clamp
    /// and must return them exactly.
    /// </summary>
    private static readonly Gen<(int Coins, float Speed, string When, bool Hint, string[] Bought, int Level)> Values =
        Gen.Select(Gen.Int[0, 1000], Gen.Float[0.5f, 8f], Gen.String, Gen.Bool, Gen.String.Array[0, 4], Gen.Int[0, 3]);

    private static Game With((int Coins, float Speed, string When, bool Hint, string[] Bought, int Level) v)
    {
        var game = new Game();
        game.Coins.SetValEventless(v.Coins);
        game.Speed.SetValEventless(v.Speed);
        game.When.SetValEventless(v.When);
        game.Hint.SetValEventless(v.Hint);
        game.Bought.Value.AddRange(v.Bought);
        game.Level.CurrentLevelIndex = v.Level;
        return game;
    }

    // The pieces that once stopped a start: escapes the reader refuses, nulls, huge numbers.
    private static readonly string[] Nasty =
    [
        "\\ud800", "\\udc00", "\\\\ud800", "null", "1e400", "-1e400", "99999999999999999999", "\"NaN\"", "\"Infinity\"",
        "[", "]", "{", "}", "\"", "\\", "\\\"", ",", ":", ",\"", "[null]", "{\"_val\":null}", "\u0000", "\u00ff",
    ];

    /// <summary>
    /// Draws either one of the known awkward pieces or one to six arbitrary bytes, which need not
    /// be valid UTF-8.
    /// </summary>
    private static readonly Gen<byte[]> Mutation = Gen.OneOf(
        Gen.OneOf(Nasty).Select(s => Encoding.UTF8.GetBytes(s)),
        Gen.Byte.Array[1, 6]);

    [Fact]
    public void AnyBytesLeaveEveryVariableUsable()
    {
        // The length starts at 0, so the empty file is among the cases.
        Gen.Byte.Array[0, 400].Sample(bytes =>
        {
            var game = new Game();
            game.Load(bytes);
            game.AssertSane();
        }, iter: Iterations(5000));
    }

    [Fact]
    public void AMutatedSaveLeavesEveryVariableUsable()
    {
        // Each of the one to four edits has a relative position, a number of bytes to cut and the
        // bytes to insert.
        Gen.Select(Values, Gen.Int[1, 4].SelectMany(n => Gen.Select(Gen.Double[0, 1], Gen.Int[0, 8], Mutation).Array[n, n]))
            .Sample((values, mutations) =>
            {
                var bytes = new List<byte>(Encoding.UTF8.GetBytes(With(values).Save()));
                foreach (var (where, cut, insert) in mutations)
                {
                    // The position is scaled to the current length, as earlier edits may have
                    // changed it. With 200 bytes and 0.99 it is 198, and a cut of 8 is then
                    // limited to the 2 bytes left.
                    var at = (int)(where * bytes.Count);
                    bytes.RemoveRange(at, Math.Min(cut, bytes.Count - at));
                    bytes.InsertRange(at, insert);
                }
                var game = new Game();
                game.Load(bytes.ToArray());
                game.AssertSane();
            }, iter: Iterations(5000));
    }

    // One member's text is replaced by anything without a comma: every other member comes back.
    [Fact]
    public void DamageToOneMemberCostsNoneOfTheOthers()
    {
        // Commas separate members, so they are filtered out of the garbage, which may leave it
        // shorter than drawn or empty.
        Gen.Select(Values, Gen.Int[0, 5], Gen.Byte.Array[0, 12].Select(b => Array.FindAll(b, x => x != (byte)',')), Gen.Int[0, 2])
            .Sample((values, damaged, garbage, how) =>
            {
                // Kept as the reference: the reloaded variables are compared with this game's
                // after the damage.
                var saved = With(values);
                var text = saved.Save();
                var names = saved.All.Select(v => v.Name).ToArray();
                var damagedName = names[damaged];
                var bytes = Damage(Encoding.UTF8.GetBytes(text), damagedName, garbage, how);

                var game = new Game();
                game.Load(bytes);

                game.AssertSane();
                var restored = game.All;
                for (var i = 0; i < restored.Length; i++)
                {
                    // The damaged variable has no expected value; it only had to pass AssertSane.
                    if (i == damaged) continue;
                    Assert.True(Text(saved.All[i]) == Text(restored[i]), names[i] + " was lost when " + damagedName + " was damaged: " + Encoding.UTF8.GetString(bytes));
                }
            }, iter: Iterations(5000));
    }

    /// <summary>
    /// Two variables count as equal when these texts match: the level index for an upgrade, the
    /// engine JSON for the rest.
    /// </summary>
    private static string Text(Variable variable) =>
        variable is UpgradeSystem upgrade ? upgrade.CurrentLevelIndex.ToString(System.Globalization.CultureInfo.InvariantCulture) : ShortOrder.Engine.Content.JsonUtility.ToJson(variable);

    // how 0: the value's text replaced; 1: garbage after the value; 2: the value's closing quote replaced.
    private static byte[] Damage(byte[] file, string name, byte[] garbage, int how)
    {
        var text = Encoding.UTF8.GetString(file);
        var key = new StringBuilder();
        // Escapes the name with the writer's own routine, so the search below finds it as it
        // stands in the file.
        SaveFileFormat.AppendString(key, name);
        // Points at the value's opening quote: for "Hint" the quoted key is 6 characters and the
        // colon one more, so it lies 7 after the match.
        var start = text.IndexOf(key + ":", StringComparison.Ordinal) + key.Length + 1;
        var end = start + 1;
        while (text[end] != '"' || text[end - 1] == '\\' && text[end - 2] != '\\') end++;
        // The parts go back to bytes before they are joined, so garbage that is not valid UTF-8
        // enters the file unchanged.
        var before = Encoding.UTF8.GetBytes(text[..start]);
        var value = Encoding.UTF8.GetBytes(text[start..(end + 1)]);
        var after = Encoding.UTF8.GetBytes(text[(end + 1)..]);
        return how switch
        {
            0 => [.. before, .. garbage, .. after],
            1 => [.. before, .. value, .. garbage, .. after],
            _ => [.. before, .. value[..^1], .. garbage, .. after],
        };
    }
}
