/*
 * Checks that lists come back with no spare capacity, whether read by generated code or by the
 * compiled accessors.
 */
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Serialization;

namespace Grimhurl.Shared.Tests.Serialization.Generated;

/// <summary>Lists read back sized from their checked count, on the generated and the compiled paths alike.</summary>
public class ListSizingTests
{
    public static TheoryData<string> Paths => ["generated", "compiled"];

    [Theory]
    [MemberData(nameof(Paths))]
    public void A_list_read_back_has_the_capacity_of_its_count(string path)
    {
        var writer = new Serializer();
        var leaderboard = new Leaderboard();
        for (int i = 0; i < 5; i++)
        {
            leaderboard.Items.Add(new LeaderboardItem { Name = "p" + i });
        }

        writer.SerializeData(leaderboard);
        writer.SerializeData(new List<int> { 1, 2, 3 });
        // The window ends at the written position, so unused buffer behind it is not read as data.
        var reader = new Serializer(writer.DataContainer, 0, writer.Position) { Codecs = Codecs(path) };

        reader.DeserializeData(out Leaderboard read);
        reader.DeserializeData(out List<int> numbers);

        // A list grown by Add alone would show it: five items would end at capacity 8 and three at
        // 4, since growth goes 4, 8, 16.
        Assert.Equal((5, 5), (read.Items.Count, read.Items.Capacity));
        Assert.Equal((3, 3), (numbers.Count, numbers.Capacity));
    }

    private static WireCodecs Codecs(string path) => path == "generated" ? WireCodecs.Default : WireCodecs.Compiled;
}
