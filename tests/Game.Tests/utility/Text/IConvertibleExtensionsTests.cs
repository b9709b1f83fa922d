/*
 * Checks a family of conversions that differ only in how they report failure. To lets the
 * exception through; ToOrDefault, ToOrNull and ToOrOther catch it and give the type's default,
 * null or the caller's fallback, and their out overloads return whether the conversion worked. Two
 * data sets run the same good and bad inputs through the variants, and Stubborn adds exceptions of
 * unusual types.
 */
using KT.Systems.Utility;

namespace ShortOrder.Game.Tests.Utility;

public class IConvertibleExtensionsTests
{
    /// <summary>
    /// Halves go to the nearest even number, so 2.5 gives 2 while 3.5 gives 4; a plain cast would
    /// give 3 for the latter.
    /// </summary>
    public static TheoryData<IConvertible, int> IntConversions => new()
    {
        { 2.5, 2 },
        { 3.5, 4 },
        { -2.5f, -2 },
        { "42", 42 },
        { 7L, 7 },
        { true, 1 },
    };

    /// <summary>
    /// The texts are not whole numbers, 1e10 and NaN have no int value, and a date has no
    /// conversion to int at all. Between them they cover the three exception types the test
    /// accepts.
    /// </summary>
    public static TheoryData<IConvertible> IntFailures => new()
    {
        "abc",
        "4.5",
        1e10,
        double.NaN,
        DateTime.UnixEpoch,
    };

    [Theory]
    [MemberData(nameof(IntConversions))]
    public void ConversionsRoundToNearestAndParseText(IConvertible obj, int expected)
    {
        Assert.Equal(expected, obj.To<int>());
        Assert.Equal(expected, obj.ToOrDefault<int>());
        Assert.Equal(expected, obj.ToOrNull<int>());
        // The fallback -1 must not appear when the conversion succeeds.
        Assert.True(obj.ToOrOther(out int other, -1));
        Assert.Equal(expected, other);
    }

    [Theory]
    [MemberData(nameof(IntFailures))]
    public void FailuresThrowFromToAndAreCaughtByTheOthers(IConvertible obj)
    {
        // Recorded instead of asserted with Assert.Throws, because the exact type varies by input;
        // if nothing is thrown, error is null and the next check fails.
        var error = Record.Exception(() => obj.To<int>());
        Assert.True(error is FormatException or OverflowException or InvalidCastException, error?.GetType().Name);

        Assert.Equal(0, obj.ToOrDefault<int>());
        // The returned false is what tells a failure from a real 0.
        Assert.False(obj.ToOrDefault(out int byDefault));
        Assert.Equal(0, byDefault);

        Assert.Null(obj.ToOrNull<int>());
        Assert.False(obj.ToOrNull(out int? empty));
        Assert.Null(empty);

        Assert.False(obj.ToOrOther(out int other, -1));
        Assert.Equal(-1, other);
    }

    // A value type of its own may fail its conversion with any exception at all.
    private readonly struct Stubborn : IConvertible
    {
        public TypeCode GetTypeCode() => TypeCode.Object;

        public object ToType(Type conversionType, IFormatProvider? provider) => throw new NotSupportedException("never");

        /// <summary>
        /// The only member that throws InvalidOperationException, so the test on To shows that an
        /// int target is converted through this method and that the exception arrives unwrapped.
        /// </summary>
        public int ToInt32(IFormatProvider? provider) => throw new InvalidOperationException("never");

        public bool ToBoolean(IFormatProvider? provider) => throw new NotSupportedException();
        public byte ToByte(IFormatProvider? provider) => throw new NotSupportedException();
        public char ToChar(IFormatProvider? provider) => throw new NotSupportedException();
        public DateTime ToDateTime(IFormatProvider? provider) => throw new NotSupportedException();
        public decimal ToDecimal(IFormatProvider? provider) => throw new NotSupportedException();
        public double ToDouble(IFormatProvider? provider) => throw new NotSupportedException();
        public short ToInt16(IFormatProvider? provider) => throw new NotSupportedException();
        public long ToInt64(IFormatProvider? provider) => throw new NotSupportedException();
        public sbyte ToSByte(IFormatProvider? provider) => throw new NotSupportedException();
        public float ToSingle(IFormatProvider? provider) => throw new NotSupportedException();
        public string ToString(IFormatProvider? provider) => throw new NotSupportedException();
        public ushort ToUInt16(IFormatProvider? provider) => throw new NotSupportedException();
        public uint ToUInt32(IFormatProvider? provider) => throw new NotSupportedException();
        public ulong ToUInt64(IFormatProvider? provider) => throw new NotSupportedException();
    }

    [Fact]
    public void EveryFailureOfTheConversionIsCaughtWhateverItThrows()
    {
        IConvertible stubborn = new Stubborn();
        Assert.Throws<InvalidOperationException>(() => stubborn.To<int>());

        Assert.Equal(0, stubborn.ToOrDefault<int>());
        Assert.Null(stubborn.ToOrNull<int>());
        Assert.False(stubborn.ToOrOther(out int other, -1));
        Assert.Equal(-1, other);
        // For a class as target the default is null.
        Assert.Null(stubborn.ToOrDefault<Uri>());
    }

    [Fact]
    public void ConvertsBetweenOtherTargetTypes()
    {
        Assert.True("true".To<bool>());
        Assert.Equal("12", 12.To<string>());
        Assert.Equal(0.5, "0.5".To<double>());
        // The false here is the default for unreadable text and looks the same as a converted
        // "false".
        Assert.False("maybe".ToOrDefault<bool>());
    }
}
