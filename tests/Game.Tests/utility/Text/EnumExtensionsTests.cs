/*
 * Checks that EnumToInt returns a number only for a defined member whose value fits in an int, and
 * null otherwise.
 */
using KT.Systems.Utility;

namespace ShortOrder.Game.Tests.Utility;

public class EnumExtensionsTests
{
    private enum State
    {
        None = 0,
        Arrived = 1,
        Served = 3,
    }

    [Flags]
    private enum Sides
    {
        Left = 1,
        Right = 2,
    }

    private enum Wide : long
    {
        Small = -5,
        Huge = long.MaxValue,
    }

    private enum Unsigned : ulong
    {
        Top = ulong.MaxValue,
    }

    [Fact]
    public void DefinedMembersGiveTheirValue()
    {
        Assert.Equal(0, State.None.EnumToInt());
        Assert.Equal(3, State.Served.EnumToInt());
        Assert.Equal(2, Sides.Right.EnumToInt());
        Assert.Equal(-5, Wide.Small.EnumToInt());
    }

    [Fact]
    public void OtherValuesGiveNothing()
    {
        // 2 falls in the gap between Arrived and Served, and Left | Right is 3, which no member
        // names. Huge and Top are defined but exceed int.MaxValue.
        Assert.Null(((State)2).EnumToInt());
        Assert.Null((Sides.Left | Sides.Right).EnumToInt());
        Assert.Null(Wide.Huge.EnumToInt());
        Assert.Null(Unsigned.Top.EnumToInt());
    }
}
