using Grimhurl.LocalServers.PlayerServer;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Tests.Services;

/// <summary>The loopback Player Server's count of first-run substeps against its content table.</summary>
public sealed class LoopbackTutorialSubstepsTests
{
    private static readonly Dictionary<TutorialProgress, int> Table = new() { [TutorialProgress.T_100] = 3, [TutorialProgress.T_200] = 2, [TutorialProgress.T_300] = 1 };

    [Theory]
    [InlineData(0, 0, 1, 0)] // the first of T_100's three
    [InlineData(0, 2, 0, 1)] // T_100's third sets its bit and starts again
    [InlineData(1, 1, 0, 3)] // T_200's second
    [InlineData(3, 0, 0, 7)] // T_300's only one
    [InlineData(7, 0, 0, 7)] // all three done: nothing changes
    [InlineData(2, 0, 1, 2)] // a skipped T_200 bit: T_100 is still the first unfinished
    [InlineData(0, 255, 0, 1)] // a count at its top does not wrap
    public void A_substep_counts_for_the_first_unfinished_block_and_sets_its_bit_at_its_count(int tutorial, int substep, int substepAfter, int tutorialAfter)
    {
        var player = new PlayerData { Tutorial = tutorial, TutorialSubstep = (byte)substep };

        LoopbackTutorialSubsteps.Count(Table)!(player);

        Assert.Equal((tutorialAfter, substepAfter), (player.Tutorial, (int)player.TutorialSubstep));
    }

    [Fact]
    public void Without_a_table_or_a_block_s_count_nothing_is_counted_and_a_bad_table_is_refused()
    {
        Assert.Null(LoopbackTutorialSubsteps.Count(null));
        var player = new PlayerData { Tutorial = 3 };
        LoopbackTutorialSubsteps.Count(new Dictionary<TutorialProgress, int> { [TutorialProgress.T_100] = 1 })!(player);
        Assert.Equal((3, 0), (player.Tutorial, (int)player.TutorialSubstep));

        var file = Path.GetTempFileName();
        try
        {
            File.WriteAllText(file, """{ "T_400": 2 }""");
            Assert.Throws<InvalidDataException>(() => LoopbackTutorialSubsteps.Load(file));
            File.WriteAllText(file, """{ "T_100": 0 }""");
            Assert.Throws<InvalidDataException>(() => LoopbackTutorialSubsteps.Load(file));
            Assert.Null(LoopbackTutorialSubsteps.Load(file + ".missing"));
        }
        finally
        {
            File.Delete(file);
        }
    }
}
