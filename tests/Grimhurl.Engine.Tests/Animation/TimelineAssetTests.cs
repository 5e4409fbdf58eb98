/*
 * Covers timelines loaded as content and the signals that carry asset paths. Loading goes through
 * BuiltInResources over a temporary folder, or straight through AssetDecoders with bytes. The
 * signal test plays a timeline in a FrameLoop, and OperationInvoker turns each argument into an
 * object through its static AssetResolver, which has to be set before the signals fire and cleared
 * afterwards. Results are read from the receiver's list and the captured log.
 */
using System.Text;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Content;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Engine.Tests.Animation;

/// <summary>Timelines as assets: found by path, named after their file, and their signals' asset arguments and failures.</summary>
[Collection(nameof(OperationInvoker))]
public sealed class TimelineAssetTests
{
    [Fact]
    public void A_timeline_file_is_an_asset_named_after_it_and_found_by_its_path()
    {
        var folder = Directory.CreateTempSubdirectory("grimhurl-timeline-");
        try
        {
            Directory.CreateDirectory(Path.Combine(folder.FullName, "shared", "Tutorial"));
            File.WriteAllText(Path.Combine(folder.FullName, "shared", "Tutorial", "T_100.timeline"), """{ "duration": 2, "signals": [ { "time": 1, "function": "Show" } ] }""");
            // A name inside the file wins over the file name, so this one loads as T_200, while
            // T_100 above has none and takes its file name.
            File.WriteAllText(Path.Combine(folder.FullName, "shared", "Tutorial", "Named.timeline"), """{ "name": "T_200", "duration": 1 }""");
            File.WriteAllText(Path.Combine(folder.FullName, "shared", "Tutorial", "Broken.timeline"), "{ duration");

            var resources = new BuiltInResources(folder.FullName);
            var first = resources.Load<TimelineDefinition>("shared/Tutorial/T_100");
            Assert.Equal(("T_100", 2f, "Show"), (first!.Name, first.Duration, first.Signals[0].Function));
            Assert.Equal("T_200", resources.Load<TimelineDefinition>("shared/Tutorial/Named")!.Name);
            Assert.Null(resources.Load<TimelineDefinition>("shared/Tutorial/Broken"));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_signal_passes_the_asset_its_text_names_and_one_that_throws_is_logged_while_the_timeline_goes_on()
    {
        using var log = Log.Capture();
        var constraint = new Limits();
        // The resolver gets the type of the method's parameter and the signal's text. It knows one
        // path, so "ui/Limits/Missing" yields null, which must lead to a warning instead of a call
        // to Take.
        OperationInvoker.AssetResolver = (type, path) => type == typeof(Limits) && path == "ui/Limits/Roster" ? constraint : null;
        try
        {
            var scene = new Scene();
            var loop = new FrameLoop(scene);
            var root = scene.CreateObject("Block");
            var receiver = root.AddComponent<AssetReceiver>();
            var player = root.AddComponent<TimelinePlayer>();
            player.Definition = TimelineDefinition.Parse("""
                { "duration": 3, "signals": [
                    { "time": 0.5, "function": "Take", "argument": "ui/Limits/Roster" },
                    { "time": 1.0, "function": "Take", "argument": "ui/Limits/Missing" },
                    { "time": 1.5, "function": "Fail" },
                    { "time": 2.0, "function": "Take", "argument": "ui/Limits/Roster" } ] }
                """);

            player.Play();
            // 25 steps of 0.1 s reach 2.5 s, past the last signal at 2.0 but short of the duration
            // of 3, so the player must still be playing.
            loop.Step(25, 0.1);

            // The second entry comes from the signal at 2.0, which proves that neither the missing
            // asset at 1.0 nor the exception at 1.5 stopped the later signals.
            Assert.Equal([constraint, constraint], receiver.Taken);
            Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("cannot pass \"ui/Limits/Missing\" to Take", StringComparison.Ordinal));
            Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Fail(\"\") failed: content error", StringComparison.Ordinal));
            Assert.Equal(TimelineState.Playing, player.State);
        }
        finally
        {
            // The resolver is static and would outlive this test, so it is cleared even when an
            // assertion fails.
            OperationInvoker.AssetResolver = null;
        }
    }

    [Fact]
    public void The_decoder_names_an_unnamed_asset_after_its_object()
    {
        var asset = Assert.IsType<TimelineDefinition>(AssetDecoders.Decode("T_Cup.timeline", Encoding.UTF8.GetBytes("""{ "duration": 1 }""")));
        Assert.Equal("T_Cup", asset.Name);
    }

    private sealed class Limits
    {
    }

    private sealed class AssetReceiver : Component
    {
        public List<Limits> Taken { get; } = [];

        public void Take(Limits limits) => Taken.Add(limits);

        public void Fail() => throw new InvalidOperationException("content error");
    }
}
