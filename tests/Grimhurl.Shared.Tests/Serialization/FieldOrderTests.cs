/*
 * Checks the name comparison that orders a record's fields, first on pairs of names and then on
 * the field lists of whole types.
 */
using System.Security.Cryptography;
using Vellomark.Serialization;
using static Grimhurl.Shared.Tests.Serialization.WireFixtures;

namespace Grimhurl.Shared.Tests.Serialization;

public class FieldOrderTests
{
    [Theory]
    [InlineData("AIMatchesPlayed", "AIMatchLosses")]
    [InlineData("Slot2", "SlotA")]
    [InlineData("Id", "ID2")]
    [InlineData("D", "DP")]
    [InlineData("abc", "ABD")]
    [InlineData("aB", "Ab")]
    [InlineData("id", "Id")]
    [InlineData("_x", "0x")]
    public void Names_sort_case_insensitively_with_digits_first_and_lower_case_on_ties(string first, string second)
    {
        // Exactly -1, 0 and 1 are expected, not just the sign. Case counts only when the names are
        // otherwise equal: "abc" precedes "ABD" by its third letter, while "aB" precedes "Ab" by
        // its lower-case first one.
        Assert.Equal(-1, Serializer.FieldInfoComparer.CompareNames(first, second));
        Assert.Equal(1, Serializer.FieldInfoComparer.CompareNames(second, first));
        Assert.Equal(0, Serializer.FieldInfoComparer.CompareNames(first, first));
    }

    [Fact]
    public void Fields_of_base_records_are_interleaved_by_name()
    {
        Assert.Equal(["CreationTime", "Id", "PlayerName", "Text"], Serializer.GetOrderedFields(typeof(ChatLine)).Select(f => f.Name));
        Assert.Equal(
            ["D", "DP", "DQ", "Exponent", "InverseQ", "Modulus", "P", "Q"],
            Serializer.GetOrderedFields(typeof(RSAParameters)).Select(f => f.Name));
    }
}
