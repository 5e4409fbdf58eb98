/*
 * Checks that an enumeration value is written as one byte, its index among the type's values
 * sorted as unsigned numbers, and is read back from that index. Values without a name must be
 * refused on writing, and indexes past the last value on reading. The private enumerations at the
 * end are shaped to reach both ways of finding an index, by table and by search, with negative,
 * duplicate and very distant values.
 */
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Serialization;
using static Grimhurl.Shared.Tests.Serialization.WireFixtures;

namespace Grimhurl.Shared.Tests.Serialization;

public class EnumWireTests
{
    public static TheoryData<Enum, byte> Indices => new()
    {
        { TeamId.Neutral, 0 },
        { TeamId.One, 1 },
        { TeamId.Two, 2 },
        { AccessoryUsageType.UseOnUnit, 0 },
        { AccessoryUsageType.UseOnEnemyGoalkeeper, 4 },
        { TutorialProgress.T_Club, 9 },
        { TutorialProgress.T_SuperBall, 12 },
        { UnitPosition.All, 6 },
        { UnitType.Object, 9 },
        { TrainingLength.EightHours, 2 },
        { DivisionType.NoClub, 6 },
        { MessageType.AccessoryCannotBeAppliedOnZombie, 19 },
    };

    [Theory]
    [MemberData(nameof(Indices))]
    public void Values_travel_as_their_index_in_unsigned_order(Enum value, byte index)
    {
        var s = new Serializer();
        // The cast to object picks the untyped write, which has to find the enumeration type from
        // the value at run time.
        Assert.True(s.SerializeData((object)value));
        Assert.Equal([index], s.DataContainer.AsSpan(0, s.Position).ToArray());
        Assert.Equal(value, new Serializer([index]).DeserializeData(value.GetType()));
    }

    [Fact]
    public void Values_that_are_not_named_cannot_be_written()
    {
        var s = new Serializer();
        Assert.False(s.SerializeData(UnitPosition.Goalkeeper | UnitPosition.Runner));
        Assert.False(s.SerializeData((TrainingLength)0));
        Assert.False(s.SerializeData(new Lesson()));
        // None of the three refused writes may leave a byte behind, so the position is still 0.
        Assert.Equal(0, s.Position);
    }

    [Fact]
    public void An_index_past_the_last_value_fails()
    {
        // TeamId has the indexes 0 to 2, so 3 is the first one out of range. Reading raises an
        // error here, while a refused write only returns false.
        Assert.Throws<SerializerException>(() => new Serializer([3]).DeserializeData(out TeamId _));
        Assert.True(new Serializer([2]).DeserializeData(out TeamId two));
        Assert.Equal(TeamId.Two, two);
    }

    // Small negative values and duplicates go through lookup tables, values far apart through a search: each gives
    // the first position of the value in unsigned order, and -1 for a number that names no value.
    public static TheoryData<Enum, int> LookupIndices => new()
    {
        { Tabled.Zero, 0 },
        { Tabled.Seven, 1 },
        { Tabled.AlsoSeven, 1 },
        { Tabled.MinusThree, 3 },
        { Tabled.MinusOne, 4 },
        { (Tabled)(-2), -1 },
        { (Tabled)(-4), -1 },
        { (Tabled)5, -1 },
        { (Tabled)8, -1 },
        { (Tabled)(-9000), -1 },
        { Searched.Five, 0 },
        { Searched.Lowest, 1 },
        { Searched.MinusOne, 2 },
        { (Searched)6, -1 },
        { (Searched)(-2), -1 },
        { UnsignedEnds.Zero, 0 },
        { UnsignedEnds.Three, 1 },
        { UnsignedEnds.Last, 2 },
        { (UnsignedEnds)(ulong.MaxValue - 1), -1 },
    };

    [Theory]
    [MemberData(nameof(LookupIndices))]
    public void Lookup_tables_and_search_give_the_index_in_unsigned_order(Enum value, int index)
    {
        var s = new Serializer();
        Assert.Equal(index >= 0, s.SerializeData((object)value));
        Assert.Equal(index >= 0 ? [(byte)index] : Array.Empty<byte>(), s.DataContainer.AsSpan(0, s.Position).ToArray());
        // A refused value wrote nothing, so there is nothing to read back. Names are compared, and
        // Seven and AlsoSeven, being one number, resolve to the same name.
        if (index >= 0)
        {
            Assert.Equal(Enum.GetName(value.GetType(), new Serializer([(byte)index]).DeserializeData(value.GetType())!), Enum.GetName(value.GetType(), value));
        }
    }

    /// <summary>
    /// The count can differ from the range: 0 to 83 spans 84 numbers, so 82 values leave gaps in
    /// Command.
    /// </summary>
    [Theory]
    [InlineData(typeof(Command), 0, 83, 82)]
    [InlineData(typeof(MatchEventCode), 0, 45, 46)]
    [InlineData(typeof(MessageType), 0, 19, 20)]
    public void Numbered_enumerations_cover_their_range(Type type, int first, int last, int count)
    {
        // Cast to int works only while these enumerations have int as their underlying type.
        var values = Enum.GetValues(type).Cast<int>().ToArray();
        Assert.Equal((first, last, count), (values.Min(), values.Max(), values.Length));
    }

    /// <summary>
    /// In unsigned order this is 0, 7, 7, -3, -1, as negative numbers count as the largest. The
    /// duplicate takes position 2 but is written as 1, which moves -3 to index 3.
    /// </summary>
    private enum Tabled
    {
        MinusThree = -3,
        MinusOne = -1,
        Zero = 0,
        Seven = 7,
        AlsoSeven = Seven,
    }

    /// <summary>
    /// Unsigned order is 5, int.MinValue (2147483648), -1 (4294967295).
    /// </summary>
    private enum Searched
    {
        Lowest = int.MinValue,
        MinusOne = -1,
        Five = 5,
    }

    /// <summary>
    /// The ends of the 64-bit range, which a signed or 32-bit comparison would misplace.
    /// </summary>
    private enum UnsignedEnds : ulong
    {
        Zero = 0,
        Three = 3,
        Last = ulong.MaxValue,
    }
}
