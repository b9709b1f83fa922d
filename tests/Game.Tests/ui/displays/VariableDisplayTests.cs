/*
 * Checks how the text components for int and float variables format a value, when they write it
 * and what a quiet frame costs. The helpers load a variable into the test's own world and build a
 * label that stays inactive until its fields are set, so the display is enabled with everything in
 * place. The three displays differ in timing: the int one writes on activation,
 * UIText_FloatVariableDisplay on its first frame, and Text_FloatVariableDisplay only when the
 * variable changes.
 */
using KT.Systems.Core.ReactiveVariables;
using ShortOrder.Engine;
using ShortOrder.Engine.Tweening;
using ShortOrder.Engine.UI;
using ShortOrder.Game.Tests.Gameplay.Fixtures;

namespace ShortOrder.Game.Tests.UI.Displays;

public class VariableDisplayTests
{
    private readonly World _world = new(3);

    /// <summary>
    /// The value is set without raising a change, so a display built later starts from it quietly.
    /// Tests that load two variables give them different names.
    /// </summary>
    private T Variable<T, TValue>(TValue value, string name = "Value") where T : ReactiveVariable<TValue>, new()
    {
        var variable = new T { Name = name };
        variable.SetValEventless(value);
        _world.LoadAsset(variable);
        return variable;
    }

    /// <summary>
    /// The fields are set by name while the object is inactive; activating it first would enable
    /// the display without its variable. The authored text stays visible until the display writes,
    /// which lets a test see whether it has written yet.
    /// </summary>
    private (Text text, T display) Display<T>(DataAsset variable, string? context, string authored = "authored") where T : Component, new()
    {
        var obj = _world.CreateObject("Label");
        obj.SetActive(false);
        var text = obj.AddComponent<Text>();
        text.Value = authored;
        var display = obj.AddComponent<T>().Set("_variable", variable).Set("_context", context);
        obj.SetActive(true);
        return (text, display);
    }

    [Theory]
    [InlineData("$", 150, "$150")]
    [InlineData(null, 150, "150")]
    [InlineData("", -3, "-3")]
    [InlineData(null, 1234567, "1234567")]
    public void TheIntDisplayWritesThePrefixRightBeforeTheValue(string? context, int value, string expected)
    {
        var (text, _) = Display<UIText_IntVariableDisplay>(Variable<IntVariable, int>(value), context);
        Assert.Equal(expected, text.Value);
    }

    /// <summary>
    /// Digits are cut and never rounded up: 1,239,999 gives 1.23M and 999,999 stays 999K. Three
    /// figures are kept in all, so the decimals shrink as the whole part grows, as in 1.00M, 50.0M
    /// and 999M.
    /// </summary>
    [Theory]
    [InlineData(99_999, "99,999")]
    [InlineData(100_000, "100K")]
    [InlineData(123_999, "123K")]
    [InlineData(999_999, "999K")]
    [InlineData(1_000_000, "1.00M")]
    [InlineData(1_239_999, "1.23M")]
    [InlineData(50_005_278, "50.0M")]
    [InlineData(999_999_999, "999M")]
    [InlineData(int.MaxValue, "2.14B")]
    [InlineData(-1_500_000, "-1.50M")]
    public void ABigIntIsCutToThreeFiguresAndAUnitFromTheAuthoredValueOn(int value, string expected)
    {
        var (text, _) = Display<UIText_IntVariableDisplay>(Variable<IntVariable, int>(value), null);
        // The first label has no threshold set and must show every digit, so shortening happens
        // only where _compactFrom asks for it.
        Assert.Equal(value.ToString(System.Globalization.CultureInfo.CurrentCulture), text.Value);

        var obj = _world.CreateObject("Purse");
        obj.SetActive(false);
        var compact = obj.AddComponent<Text>();
        obj.AddComponent<UIText_IntVariableDisplay>().Set("_variable", Variable<IntVariable, int>(value, "Coins")).Set("_compactFrom", 100_000);
        obj.SetActive(true);
        Assert.Equal(expected, compact.Value);
    }

    /// <summary>
    /// At most seven significant digits are written, so 12345678 becomes 1.234568E+07. Small values
    /// turn to exponent form between 0.0001 and 0.00001.
    /// </summary>
    [Theory]
    [InlineData("Speed", 1.5f, "Speed 1.5")]
    [InlineData(null, 1.5f, "1.5")]
    [InlineData(null, 12345678f, "1.234568E+07")]
    [InlineData(null, 0.0001f, "0.0001")]
    [InlineData(null, 0.00001f, "1E-05")]
    [InlineData(null, 0.1f, "0.1")]
    public void TheFloatDisplayWritesThePrefixASpaceAndTheValueFromItsFirstFrame(string? context, float value, string expected)
    {
        var (text, _) = Display<UIText_FloatVariableDisplay>(Variable<FloatVariable, float>(value), context);
        Assert.Equal("authored", text.Value);
        _world.Step(0.02f);
        Assert.Equal(expected, text.Value);
    }

    /// <summary>
    /// Here the context is a composite format string and not a prefix; without one the plain value
    /// is shown.
    /// </summary>
    [Theory]
    [InlineData("{0:0.0}x", 2f, "2.0x")]
    [InlineData(null, 2f, "2")]
    [InlineData("{0} m/s", 2.5f, "2.5 m/s")]
    public void TheWorldDisplayFormatsWithItsContextOnceTheVariableChanges(string? context, float value, string expected)
    {
        var variable = Variable<FloatVariable, float>(0f);
        var (text, _) = Display<Text_FloatVariableDisplay>(variable, context);
        // A frame passes without a change to show that this display does not write by itself.
        _world.Step(0.02f);
        Assert.Equal("authored", text.Value);

        variable.Value = value;

        Assert.Equal(expected, text.Value);
    }

    [Fact]
    public void AMalformedWorldDisplayFormatShowsThePlainValueAndWarns()
    {
        var variable = Variable<FloatVariable, float>(0f);
        // The placeholder asks for a second argument, but only one value is formatted, so
        // formatting fails and the display must fall back to the plain value.
        var (text, _) = Display<Text_FloatVariableDisplay>(variable, "{1}x");

        variable.Value = 2f;

        Assert.Equal("2", text.Value);
        Assert.Contains(_world.Console.Entries(), e => e.Severity == LogSeverity.Warning && e.Text.Contains("{1}x", StringComparison.Ordinal));
    }

    [Fact]
    public void TheIntDisplayFollowsEveryChangeAndReplaysItsPunchEachTime()
    {
        var coins = Variable<IntVariable, int>(5);
        var obj = _world.CreateObject("Coins");
        obj.SetActive(false);
        var text = obj.AddComponent<Text>();
        var punch = obj.AddComponent<TweenAnimation>();
        // With automatic play off, any punch seen below was started by the display.
        punch.PlayOnEnable = false;
        punch.EndValue = new System.Numerics.Vector3(2f);
        punch.Duration = 0.2f;
        obj.AddComponent<UIText_IntVariableDisplay>().Set("_variable", coins).Set("_context", "$").Set("_onChangeAnimation", punch);
        obj.SetActive(true);
        _world.Step(0.1f);
        // Halfway through the 0.2 second punch the scale is above one, so the first write already
        // plays it. The next change must restart it from scale one, not continue from here.
        var midway = obj.Transform.LocalScale;

        coins.Value = 7;
        Assert.Equal("$7", text.Value);
        Assert.Equal(System.Numerics.Vector3.One, obj.Transform.LocalScale);
        Assert.True(punch.IsPlaying);
        Assert.True(midway.X > 1f);

        // An inactive display stops following its variable, so the text keeps the last value it
        // showed.
        obj.SetActive(false);
        coins.Value = 9;
        Assert.Equal("$7", text.Value);
    }

    [Fact]
    public void SteadyFramesAllocateNothingAndUnchangedWritesDoNotReformat()
    {
        var coins = Variable<IntVariable, int>(5, "Coins");
        var speed = Variable<FloatVariable, float>(1.5f, "Speed");
        var (coinText, _) = Display<UIText_IntVariableDisplay>(coins, "$");
        var (speedText, _) = Display<UIText_FloatVariableDisplay>(speed, "Speed");
        // These frames let first-time work and its allocations happen before the measurement
        // starts.
        for (var i = 0; i < 10; i++) _world.Step(0.02f);
        var shownCoins = coinText.Value;
        var shownSpeed = speedText.Value;

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            // Writing the value already held must not count as a change, otherwise the displays
            // would build new strings inside the measured loop.
            coins.Value = 5;
            speed.Value = 1.5f;
            _world.Step(0.02f);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The same string object, not just equal text, proves that nothing was formatted again.
        Assert.Same(shownCoins, coinText.Value);
        Assert.Same(shownSpeed, speedText.Value);
    }
}
