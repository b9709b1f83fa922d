/*
 * Pins the string extensions that parse numbers, dates and enum names, and those that rework text.
 * The parsers come in three manners that must stay distinct: the nullable ones give null on bad
 * text, the out-parameter and plain ones give zero, and NumberParse throws. Many rows hold edge
 * cases such as null, overflow, stray spaces and unusual Unicode, so they define which input is
 * accepted as well as the results.
 */
using KT.Systems.Utility;

namespace ShortOrder.Game.Tests.Utility;

public class StringExtensionsTests
{
    /// <summary>
    /// Calm comes first and so has the value zero, which is also what a failed parse leaves in its
    /// out parameter.
    /// </summary>
    public enum Mood
    {
        Calm,
        Happy,
        Angry,
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData("", true)]
    [InlineData(" ", false)]
    [InlineData("a", false)]
    public void EmptyOrNull(string? text, bool expected) => Assert.Equal(expected, text.EmptyOrNull());

    /// <summary>
    /// Surrounding spaces and a leading sign are accepted; a decimal point, thousands separator or
    /// hex prefix is not. One past int.MaxValue gives null instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("", null)]
    [InlineData(null, null)]
    [InlineData(" 42 ", 42)]
    [InlineData("-7", -7)]
    [InlineData("+7", 7)]
    [InlineData("2147483647", int.MaxValue)]
    [InlineData("2147483648", null)]
    [InlineData("4.0", null)]
    [InlineData("1,000", null)]
    [InlineData("0x10", null)]
    [InlineData("abc", null)]
    public void TryIntParse(string? text, int? expected) => Assert.Equal(expected, text.TryIntParse());

    [Theory]
    [InlineData("9223372036854775807", long.MaxValue)]
    [InlineData("9223372036854775808", null)]
    [InlineData(" -12 ", -12L)]
    public void TryLongParse(string text, long? expected) => Assert.Equal(expected, text.TryLongParse());

    /// <summary>
    /// Unlike the integer parsers, this one takes thousands separators and exponents. .NET itself
    /// parses "1e40" to infinity as a float, so the method has to tell a finite number that is too
    /// large, which gives null, from the word "Infinity", which is a valid value.
    /// </summary>
    [Theory]
    [InlineData("1.5", 1.5f)]
    [InlineData(" 1,000.25 ", 1000.25f)]
    [InlineData("-2e3", -2000f)]
    [InlineData("3.4e38", 3.4e38f)]
    [InlineData("1e40", null)]
    [InlineData("-1e40", null)]
    [InlineData("Infinity", float.PositiveInfinity)]
    [InlineData("1.5.2", null)]
    [InlineData("", null)]
    public void TryFloatParse(string text, float? expected) => Assert.Equal(expected, text.TryFloatParse());

    [Theory]
    [InlineData("1e40", 1e40)]
    [InlineData("0.1", 0.1)]
    [InlineData("1e400", null)]
    [InlineData("-Infinity", double.NegativeInfinity)]
    [InlineData("x1", null)]
    public void TryDoubleParse(string text, double? expected) => Assert.Equal(expected, text.TryDoubleParse());

    [Fact]
    public void TryDateTimeParse()
    {
        Assert.Equal(new DateTime(2024, 3, 5, 10, 20, 0), "2024-03-05 10:20".TryDateTimeParse());
        Assert.Null("not a date".TryDateTimeParse());
        Assert.Null(((string?)null).TryDateTimeParse());
    }

    /// <summary>
    /// Each variable is reused for the failing call while it still holds the earlier result, so the
    /// zero checks prove that a failure overwrites it: i goes from 12 to 0.
    /// </summary>
    [Fact]
    public void TryParseGivesZeroOnFailure()
    {
        Assert.True("12".TryParse(out int i));
        Assert.Equal(12, i);
        Assert.False("12.5".TryParse(out i));
        Assert.Equal(0, i);

        Assert.True("12.5".TryParse(out float f));
        Assert.Equal(12.5f, f);
        Assert.False("1e40".TryParse(out f));
        Assert.Equal(0f, f);

        Assert.True("1e40".TryParse(out double d));
        Assert.Equal(1e40, d);
        Assert.False("abc".TryParse(out d));
        Assert.Equal(0d, d);
    }

    /// <summary>
    /// This is stricter than Enum.TryParse, which would accept the padded name, the number "1" and
    /// the comma-separated list. The parsed flag is needed beside the value, because Calm alone
    /// could also mean failure.
    /// </summary>
    [Theory]
    [InlineData("Happy", true, Mood.Happy)]
    [InlineData("Angry", true, Mood.Angry)]
    [InlineData("happy", false, Mood.Calm)]
    [InlineData(" Happy", false, Mood.Calm)]
    [InlineData("1", false, Mood.Calm)]
    [InlineData("Happy, Angry", false, Mood.Calm)]
    [InlineData(null, false, Mood.Calm)]
    public void TryParseOfAnEnumTakesExactNamesOnly(string? text, bool parsed, Mood expected)
    {
        Assert.Equal(parsed, text.TryParse(out Mood mood));
        Assert.Equal(expected, mood);
    }

    [Fact]
    public void PlainParsesGiveZeroInsteadOfFailing()
    {
        Assert.Equal(0, "x".IntParse());
        Assert.Equal(0f, "x".FloatParse());
        Assert.Equal(0d, ((string?)null).DoubleParse());
        Assert.Equal(8, "8".IntParse());
        Assert.Equal(0.5f, "0.5".FloatParse());
        Assert.Equal(1e300, "1e300".DoubleParse());
    }

    [Theory]
    [InlineData("7", 7.0)]
    [InlineData(" -3 ", -3.0)]
    [InlineData("1e40", 1e40)]
    [InlineData("2.5", 2.5)]
    public void NumberParse(string text, double expected) => Assert.Equal(expected, text.NumberParse());

    /// <summary>
    /// The float nearest 0.1 is about 0.1000000015 when widened to double, so the result differs
    /// from the double 0.1. Trying double before float would break this test, while "1e40" above
    /// still needs double because it exceeds the float range.
    /// </summary>
    [Fact]
    public void NumberParseRoundsThroughFloatWhenTheTextFitsOne()
    {
        Assert.Equal((double)0.1f, "0.1".NumberParse());
        Assert.NotEqual(0.1, "0.1".NumberParse());
    }

    [Fact]
    public void NumberParseFailsWithTheTextInTheMessage()
    {
        // The message is compared whole, with the offending text between the brackets, so any
        // rewording must be made here too.
        var error = Assert.Throws<FormatException>(() => "abc".NumberParse());
        Assert.Equal(
            "The passed in string: [abc] is not an int, float, or even double and you are trying to parse it. Use TryParse instead.",
            error.Message);
    }

    /// <summary>
    /// Splitting at every single space keeps empty words, so spacing is mirrored rather than
    /// tidied: " lead" is an empty word and "lead", which swap to "lead" and an empty word, giving
    /// "lead ".
    /// </summary>
    [Theory]
    [InlineData("one two three", "three two one")]
    [InlineData("one  two", "two  one")]
    [InlineData(" lead", "lead ")]
    [InlineData("single", "single")]
    [InlineData("", "")]
    public void ReversedWords(string text, string expected) => Assert.Equal(expected, text.ReversedWords());

    [Theory]
    [InlineData("hello world", "Hello world")]
    [InlineData("éclair", "Éclair")]
    [InlineData("Done", "Done")]
    [InlineData("1st", "1st")]
    [InlineData("x", "X")]
    public void FirstLetterToUpperCase(string text, string expected) =>
        Assert.Equal(expected, text.FirstLetterToUpperCase());

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void FirstLetterToUpperCaseRejectsAnEmptyText(string? text)
    {
        // Assert.Throws wants the exact type, so an ArgumentNullException for null would fail
        // although it derives from ArgumentException. Passing a parameter name would also fail,
        // since .NET appends it to Message.
        var error = Assert.Throws<ArgumentException>(() => text.FirstLetterToUpperCase());
        Assert.Equal("There is no first letter", error.Message);
    }

    /// <summary>
    /// The rows fit decomposing the text, dropping its non-spacing marks and recomposing the rest.
    /// Æ and ø stay because Unicode gives them no decomposition. string.Normalize rejects a lone
    /// surrogate, so the text cannot simply be handed to it whole.
    /// </summary>
    [Theory]
    [InlineData("Crème brûlée", "Creme brulee")]
    [InlineData("Ærø façade", "Ærø facade")]
    [InlineData("e\u0301te\u0301", "ete")]
    [InlineData("\u1E09", "c")] // c with cedilla and acute: both marks go
    [InlineData("Ελλάδα", "Ελλαδα")]
    [InlineData("Йогурт", "Иогурт")]
    [InlineData("\u1100\u1161", "\uAC00")] // loose Hangul letters are recomposed
    [InlineData("\u0DD9\u0DCF", "\u0DDC")] // two-part vowel sign recomposed
    [InlineData("\u0DDD", "\u0DDC")] // its mark removed, the two parts kept together
    [InlineData("\U0001109A", "\U00011099")] // a letter beyond the basic plane
    [InlineData("\uF900", "\u8C48")] // a compatibility ideograph becomes its canonical form
    [InlineData("a\uD800b", "a\uD800b")] // a lone surrogate passes through
    [InlineData("plain text 123", "plain text 123")]
    public void RemoveDiacritics(string text, string expected) => Assert.Equal(expected, text.RemoveDiacritics());
}
