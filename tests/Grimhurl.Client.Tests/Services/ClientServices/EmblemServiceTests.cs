/*
 * Checks that six emblem bytes are drawn as the right colours and sprites on a background, a back
 * and a front layer, plus an optional frame. Fixture sets up a scene with the emblem service and a
 * captured log, Slot makes the object to draw in, and Color and Layer give the expected and the
 * drawn values to compare. Expected values are read from ConfigurationService and not written out,
 * so the tests follow changes in the tables. Input that cannot be drawn must leave the images
 * alone and log a warning.
 */
using Grimhurl.Client.Frame.Configuration;
using Grimhurl.Client.Services.Emblems;
using Grimhurl.Client.Tests.Frame.Content;
using Grimhurl.Client.Tests.Frame.Entities;
using Grimhurl.Engine.Drawing;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Client.Tests.Services.ClientServices;

/// <summary>Emblems drawn with the authored emblem template, symbol tables and colour groups.</summary>
[Collection(ContentServicesCollection.Name)]
public sealed class EmblemServiceTests
{
    /// <summary>
    /// Colour and symbol index in turn, for background, back and front: here background colour 1
    /// with symbol 2, back 3 with 1, front 5 with 3.
    /// </summary>
    private static readonly byte[] Emblem = [1, 2, 3, 1, 5, 3];

    [Fact]
    public void A_slot_gets_its_emblem_object_first_among_its_children_once_with_the_three_layers_drawn()
    {
        using var fixture = Fixture();
        var slot = Slot(fixture, withFrames: false);

        EmblemService.BuildEmblem(Emblem, slot, 2);
        // Drawing other bytes in between shows that the third call really redraws, and three calls
        // on one slot must still leave a single emblem object.
        EmblemService.BuildEmblem([0, 0, 0, 0, 0, 0], slot, 2);
        EmblemService.BuildEmblem(Emblem, slot, 2);

        Assert.Equal([EmblemService.EmblemName, "Label"], slot.Children.Select(c => c.Name));
        var emblem = slot.GetChild(0);
        var configuration = ConfigurationService.GetEmblemConfiguration()!;
        // The background is drawn on the emblem object itself; the back and front are its
        // children.
        Assert.Equal((Color(ColorConfigGroup.EmblemBG, 1), configuration.bg[2]), Layer(emblem));
        Assert.Equal((Color(ColorConfigGroup.EmblemBack, 3), configuration.back[1]), Layer(emblem.Find("Back")!));
        Assert.Equal((Color(ColorConfigGroup.EmblemFront, 5), configuration.front[3]), Layer(emblem.Find("Front")!));
        Assert.DoesNotContain(fixture.Logs.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(EmblemService.NoFrame, false)]
    public void The_frame_takes_the_division_unless_the_index_says_no_frame(int frameIndex, bool framed)
    {
        using var fixture = Fixture();
        var slot = Slot(fixture, withFrames: true);
        var simple = slot.Find(EmblemService.FrameSimpleName)!.GetComponent<Image>()!;
        var frame = slot.Find(EmblemService.FrameName)!.GetComponent<Image>()!;
        // Slot gave both frame images marker values, so an untouched frame can be told from a
        // drawn one.
        var before = (simple.Color, frame.Sprite);

        EmblemService.BuildEmblem(Emblem, slot, frameIndex);

        // The same index picks the colour of the simple frame and the sprite of the full one.
        var expected = framed
            ? (Color(ColorConfigGroup.EmblemFrame, 3), ConfigurationService.GetEmblemConfiguration()!.frame[3])
            : before;
        Assert.Equal(expected, (simple.Color, frame.Sprite));
        // Seven sprites and seven colours must stay paired, so 0 to 6 are the frame indexes that
        // can be drawn.
        Assert.Equal(7, ConfigurationService.GetEmblemConfiguration()!.frame.Length);
        Assert.Equal(7, ConfigurationService.GetColorConfiguration(ColorConfigGroup.EmblemFrame)!.color.Length);
    }

    [Fact]
    public void A_slot_without_frame_objects_gets_no_frame_and_no_warning()
    {
        using var fixture = Fixture();
        var slot = Slot(fixture, withFrames: false);

        EmblemService.BuildEmblem(Emblem, slot, 5);

        Assert.Null(slot.Find(EmblemService.FrameName));
        Assert.DoesNotContain(fixture.Logs.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void Bytes_and_frames_beyond_their_lists_leave_those_layers_as_they_were_with_a_warning()
    {
        using var fixture = Fixture();
        var slot = Slot(fixture, withFrames: true);
        // A valid drawing comes first, so that there is something known to keep. The bytes that
        // are valid in the second call repeat this one, so any difference would come from the bad
        // ones.
        EmblemService.BuildEmblem(Emblem, slot, 3);
        var emblem = slot.GetChild(0);
        var before = (Layer(emblem), Layer(emblem.Find("Back")!), Layer(emblem.Find("Front")!), Layer(slot.Find(EmblemService.FrameSimpleName)!), Layer(slot.Find(EmblemService.FrameName)!));

        // A colour byte of 200 in a group of eight, a back symbol past its table, a front colour past its group, and the frame of a division of -1.
        EmblemService.BuildEmblem([200, 2, 3, 250, 8, 3], slot, -1);

        Assert.Equal(before, (Layer(emblem), Layer(emblem.Find("Back")!), Layer(emblem.Find("Front")!), Layer(slot.Find(EmblemService.FrameSimpleName)!), Layer(slot.Find(EmblemService.FrameName)!)));
        var warnings = fixture.Logs.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToList();
        Assert.Contains(warnings, w => w.Contains("200", StringComparison.Ordinal) && w.Contains(nameof(ColorConfigGroup.EmblemBG), StringComparison.Ordinal));
        Assert.Contains(warnings, w => w.Contains("back 250", StringComparison.Ordinal));
        Assert.Contains(warnings, w => w.Contains("-1", StringComparison.Ordinal) && w.Contains(nameof(ColorConfigGroup.EmblemFrame), StringComparison.Ordinal));
        Assert.Contains(warnings, w => w.Contains("frame -1", StringComparison.Ordinal));
    }

    [Fact]
    public void Images_are_drawn_directly_and_a_short_emblem_is_refused_with_a_warning()
    {
        using var fixture = Fixture();
        var images = new[] { "BG", "Back", "Front" }.Select(n => fixture.Scene.CreateObject(n).AddComponent<Image>()).ToArray();

        EmblemService.BuildEmblem(EmblemService.DefaultPlayerEmblem, images[0], images[1], images[2]);
        // ToArray reads the colours now; a lazy query would read them only after the second call
        // and compare the images with themselves.
        var drawn = images.Select(i => i.Color).ToArray();
        EmblemService.BuildEmblem([1, 2], images[0], images[1], images[2]);

        var bytes = EmblemService.DefaultPlayerEmblem;
        Assert.Equal(6, bytes.Length);
        Assert.Equal([Color(ColorConfigGroup.EmblemBG, bytes[0]), Color(ColorConfigGroup.EmblemBack, bytes[2]), Color(ColorConfigGroup.EmblemFront, bytes[4])], drawn);
        Assert.Equal(drawn, images.Select(i => i.Color));
        Assert.Contains(fixture.Logs.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("six bytes", StringComparison.Ordinal));
    }

    private static EntityFixture Fixture()
    {
        var fixture = new EntityFixture();
        // The template is held statically, so it is dropped before the service is added and one
        // from an earlier scene is not reused.
        EmblemService.ForgetTemplate();
        fixture.Scene.CreateObject("Emblems").AddComponent<EmblemService>();
        return fixture;
    }

    private static SceneObject Slot(EntityFixture fixture, bool withFrames)
    {
        var slot = fixture.Scene.CreateObject("ClubEmblem");
        slot.AddComponent<RectTransform>();
        // The child is there so that a test can see the emblem object placed before it.
        fixture.Scene.CreateObject("Label", slot).AddComponent<Label>();
        if (withFrames)
        {
            fixture.Scene.CreateObject(EmblemService.FrameSimpleName, slot).AddComponent<Image>().Color = new Color(0.1f, 0.2f, 0.3f);
            var frame = fixture.Scene.CreateObject(EmblemService.FrameName, slot).AddComponent<Image>();
            frame.Sprite = new Sprite("sprites/star.png");
        }

        return slot;
    }

    /// <summary>
    /// The index must lie inside the colour group, or the test itself throws.
    /// </summary>
    private static Color Color(ColorConfigGroup group, int index) => ConfigurationService.GetColorConfiguration(group)!.color[index];

    private static (Color, Sprite?) Layer(SceneObject layer)
    {
        var image = layer.GetComponent<Image>()!;
        return (image.Color, image.Sprite);
    }
}
