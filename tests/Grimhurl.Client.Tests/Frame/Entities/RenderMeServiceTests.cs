/*
 * Exercises the queue that bakes the included graphics of a RenderMe mark into the texture of a
 * RawImage. Capture and RenderObjects add marks; the object in progress is moved under the shared
 * canvas with its live parts hidden, photographed during a frame, then put back where it was.
 * RenderMeFinished follows once the queue has run empty. Queue and canvas are static, so every
 * test works inside its own EntityFixture, and most of them use Piece to build the marked object.
 */
using System.Numerics;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Entities;
using Grimhurl.Client.Tests.Frame.Content;
using Grimhurl.Engine.Rendering;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Client.Tests.Frame.Entities;

/// <summary>
/// Sharing the collection keeps these tests from running beside others that use the same static
/// queue and events.
/// </summary>
[Collection(ContentServicesCollection.Name)]
public sealed class RenderMeServiceTests
{
    [Fact]
    public void Queued_captures_finish_one_per_frame_and_the_finish_follows_the_last()
    {
        using var fixture = new EntityFixture();
        var pieces = Enumerable.Range(0, 3).Select(i => Piece(fixture, "Piece" + i)).ToList();
        var finishedAtFrame = new List<int>();
        // The handler notes the frame number of each finish, so the list shows both how often and
        // when it was raised.
        void Finished() => finishedAtFrame.Add(fixture.Scene.Clock.FrameCount);
        GameEvent.RenderMeFinished.Subscribe(Finished);
        // The event is static; without the finally block a failed assertion would leave this
        // handler subscribed for later tests.
        try
        {
            foreach (var piece in pieces)
            {
                RenderMeService.Capture(piece.RenderMe);
            }

            // The start is read after queuing and before any frame runs. Three pieces at one per
            // frame put the single finish at start + 3.
            var start = fixture.Scene.Clock.FrameCount;
            Assert.Equal(3, fixture.RunUntilCaptured());
            Assert.Equal([start + 3], finishedAtFrame);
        }
        finally
        {
            GameEvent.RenderMeFinished.Unsubscribe(Finished);
        }

        // Once the queue is drained, the camera and the canvas are switched off and the camera
        // lets go of the last texture.
        Assert.False(fixture.Camera.SceneObject.ActiveSelf);
        Assert.False(RenderMeService.RenderMeCanvas!.ActiveSelf);
        Assert.Null(fixture.Camera.TargetTexture);
        Assert.All(pieces, piece =>
        {
            var texture = piece.Target.RenderTexture!;
            // The texture takes its size from the marked object's rectangle, which Piece sets to
            // 40 x 20.
            Assert.Equal((40, 20), (texture.Width, texture.Height));
            Assert.Equal(1, texture.Version);
        });
    }

    [Fact]
    public void A_capture_removes_the_picture_keeps_the_live_parts_and_puts_the_object_back_as_it_was()
    {
        using var fixture = new EntityFixture();
        var holder = fixture.Scene.CreateObject("Holder");
        // The siblings before and after put the piece at index 1, so a piece merely appended to
        // its old parent again would fail the index check.
        fixture.Scene.CreateObject("Before", holder);
        var piece = Piece(fixture, "Piece", holder);
        fixture.Scene.CreateObject("After", holder);
        // Unusual anchors, an offset and the inactive state are set before queuing, because the
        // first capture starts within RenderObjects and has to remember them.
        piece.Rect.AnchorMin = new Vector2(0.1f, 0.2f);
        piece.Rect.AnchorMax = new Vector2(0.1f, 0.2f);
        piece.Rect.AnchoredPosition = new Vector2(7f, 9f);
        piece.Object.SetActive(false);
        RenderMeService.RenderObjects(holder);

        // No frame has run yet: queuing alone already moves the first object to the canvas,
        // activates it and hides its live child.
        Assert.Same(RenderMeService.RenderMeCanvas, piece.Object.Parent);
        Assert.True(piece.Object.ActiveSelf);
        Assert.False(piece.Live.ActiveSelf);
        Assert.True(piece.Picture.ActiveSelf);
        fixture.RunUntilCaptured();

        Assert.Same(holder, piece.Object.Parent);
        Assert.Equal(1, piece.Object.SiblingIndex);
        Assert.False(piece.Object.ActiveSelf);
        Assert.Equal((new Vector2(0.1f, 0.2f), new Vector2(0.1f, 0.2f), new Vector2(7f, 9f)), (piece.Rect.AnchorMin, piece.Rect.AnchorMax, piece.Rect.AnchoredPosition));
        // The picture is now in the texture, so its object is destroyed, while the live child
        // becomes visible again over the baked image.
        Assert.True(piece.Picture.IsDestroyed);
        Assert.True(piece.Live.ActiveSelf);
        Assert.True(piece.Target.Enabled);
        Assert.NotNull(piece.Target.RenderTexture);
        // The mark goes as well, so a finished object is not queued a second time by a later walk
        // over the subtree.
        Assert.True(piece.RenderMe.IsDestroyed);
    }

    [Fact]
    public void Kept_graphics_survive_hidden_and_an_object_of_size_zero_gets_no_texture()
    {
        using var fixture = new EntityFixture();
        var kept = Piece(fixture, "Kept");
        // With this flag off, the included graphics are only deactivated after the capture instead
        // of destroyed.
        kept.RenderMe.deleteRenderedObjects = false;
        var flat = Piece(fixture, "Flat");
        // A height of 0 leaves nothing to draw into: no texture is made and a warning is logged,
        // yet the picture is still removed.
        flat.Rect.SizeDelta = new Vector2(40f, 0f);

        RenderMeService.Capture(kept.RenderMe);
        RenderMeService.Capture(flat.RenderMe);
        fixture.RunUntilCaptured();

        Assert.False(kept.Picture.IsDestroyed);
        Assert.False(kept.Picture.ActiveSelf);
        Assert.NotNull(kept.Target.RenderTexture);
        Assert.Null(flat.Target.RenderTexture);
        Assert.True(flat.Picture.IsDestroyed);
        Assert.Equal(["Flat - with or height is 0"], fixture.Problems);
    }

    [Fact]
    public void A_mark_without_graphics_is_warned_about_and_the_queue_goes_on()
    {
        using var fixture = new EntityFixture();
        var empty = Piece(fixture, "Empty");
        // An empty list gives the capture nothing to draw. The mark is still used up, so that it
        // cannot block the queue.
        empty.RenderMe.includedGraphics.Clear();
        var next = Piece(fixture, "Next");

        RenderMeService.Capture(empty.RenderMe);
        RenderMeService.Capture(next.RenderMe);
        fixture.RunUntilCaptured();

        Assert.Equal(["Empty - no object to render found!"], fixture.Problems);
        Assert.True(empty.RenderMe.IsDestroyed);
        Assert.Null(empty.Target.RenderTexture);
        Assert.NotNull(next.Target.RenderTexture);
        Assert.Empty(RenderMeService.Captures);
        // Two finishes are expected for these two marks, whereas the three pieces of the first
        // test share one.
        Assert.Equal(2, fixture.FinishedCount);
    }

    [Fact]
    public void A_target_destroyed_while_queued_or_while_photographed_is_skipped_and_the_queue_drains()
    {
        using var fixture = new EntityFixture();
        var inProgress = Piece(fixture, "InProgress");
        var waiting = Piece(fixture, "Waiting");
        var last = Piece(fixture, "Last");
        foreach (var piece in new[] { inProgress, waiting, last })
        {
            RenderMeService.Capture(piece.RenderMe);
        }

        // The first piece is already on the canvas when it is destroyed and the second is still
        // waiting, so both kinds of loss are covered.
        inProgress.Object.DestroyNow();
        waiting.Object.DestroyNow();
        fixture.RunUntilCaptured();

        Assert.NotNull(last.Target.RenderTexture);
        Assert.Equal(1, fixture.FinishedCount);
        // A destroyed target is passed over silently, unlike a mark without graphics, which is
        // reported.
        Assert.Empty(fixture.Problems);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_last_target_destroyed_still_ends_the_queue_with_its_finish(bool whilePhotographed)
    {
        using var fixture = new EntityFixture();
        var first = Piece(fixture, "First");
        var last = Piece(fixture, "Last");
        RenderMeService.Capture(first.RenderMe);
        RenderMeService.Capture(last.RenderMe);
        // One frame completes the first piece and makes the last one the object in progress;
        // without that frame the last one is destroyed while it waits.
        if (whilePhotographed)
        {
            fixture.Loop.RunFrame(1.0 / 60.0);
        }

        last.Object.DestroyNow();
        fixture.RunUntilCaptured();

        // The finish has to come even though the last entry is gone, or a listener waiting for the
        // end of the bake would wait forever.
        Assert.Equal(1, fixture.FinishedCount);
        Assert.NotNull(first.Target.RenderTexture);
        Assert.False(fixture.Camera.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_scene_reset_or_the_end_of_the_service_empties_the_queue_and_puts_the_object_in_progress_back_uncaptured(bool serviceEnds)
    {
        using var fixture = new EntityFixture();
        var holder = fixture.Scene.CreateObject("Holder");
        var inProgress = Piece(fixture, "InProgress", holder);
        var waiting = Piece(fixture, "Waiting", holder);
        RenderMeService.Capture(inProgress.RenderMe);
        RenderMeService.Capture(waiting.RenderMe);

        // Both ways of stopping must leave the same state: destroying the service component, or
        // resetting the queue while the service stays.
        if (serviceEnds)
        {
            fixture.Captures.DestroyNow();
        }
        else
        {
            RenderMeService.ResetCaptures();
        }

        // Running the loop on shows that no leftover step of the dropped queue still acts on the
        // objects.
        fixture.Loop.Step(3);

        Assert.Empty(RenderMeService.Captures);
        Assert.False(RenderMeService.IsQueued(inProgress.RenderMe));
        Assert.Same(holder, inProgress.Object.Parent);
        // Being put back uncaptured means that the live part shows and both picture and mark
        // survive, so the same object can be baked later.
        Assert.True(inProgress.Live.ActiveSelf);
        Assert.False(inProgress.Picture.IsDestroyed);
        Assert.False(inProgress.RenderMe.IsDestroyed);
        Assert.Null(fixture.Camera.TargetTexture);
        Assert.False(fixture.Camera.SceneObject.ActiveSelf);
        // An aborted queue does not count as finished, so no event may be raised.
        Assert.Equal(0, fixture.FinishedCount);

        if (serviceEnds)
        {
            // A new service must not find the old one's actions at the head of the queue.
            fixture.Scene.CreateObject("NewServices").AddComponent<RenderMeService>();
        }

        // The same mark is queued again to prove that neither the static queue nor the mark kept
        // state from the aborted run.
        RenderMeService.Capture(inProgress.RenderMe);
        fixture.RunUntilCaptured();
        Assert.NotNull(inProgress.Target.RenderTexture);
        Assert.Equal(1, fixture.FinishedCount);
    }

    [Fact]
    public void Render_objects_queues_the_enabled_marks_of_a_subtree_inactive_ones_included()
    {
        using var fixture = new EntityFixture();
        var root = fixture.Scene.CreateObject("Root");
        var hiddenBranch = fixture.Scene.CreateObject("Hidden", root);
        // An inactive branch is still walked, since icons may be baked before they are shown; a
        // disabled mark is left out instead.
        hiddenBranch.SetActive(false);
        var inside = Piece(fixture, "Inside", hiddenBranch);
        var off = Piece(fixture, "Off", root);
        off.RenderMe.Enabled = false;
        var plain = Piece(fixture, "Plain", root);

        RenderMeService.RenderObjects(root);

        Assert.True(RenderMeService.IsQueued(inside.RenderMe));
        Assert.False(RenderMeService.IsQueued(off.RenderMe));
        Assert.True(RenderMeService.IsQueued(plain.RenderMe));
        // Under the root stand Hidden (0), Off (1) and Plain (2), so the index stored on the mark
        // is 2.
        Assert.Equal(2, plain.RenderMe.SiblingIndex);
        fixture.RunUntilCaptured();
        // The piece returns to its inactive parent and has its texture, although it was not
        // visible in the scene.
        Assert.Same(hiddenBranch, inside.Object.Parent);
        Assert.NotNull(inside.Target.RenderTexture);
    }

    [Fact]
    public void With_the_log_on_the_removed_objects_are_counted_and_the_finish_comes_a_frame_later()
    {
        using var fixture = new EntityFixture();
        fixture.Captures.writeLog = true;
        var piece = Piece(fixture, "Piece");

        RenderMeService.Capture(piece.RenderMe);
        var frames = 0;
        // The limit of 10 frames makes a finish that never comes fail the assertion instead of
        // looping forever.
        while (fixture.FinishedCount == 0 && frames < 10)
        {
            fixture.Loop.RunFrame(1.0 / 60.0);
            frames++;
        }

        // One piece needs one frame to bake; with the log on, the finish comes one frame later,
        // hence 2.
        Assert.Equal(2, frames);
        Assert.Equal(1, fixture.Captures.removedObjectsCount);
        Assert.Contains("RenderMe removed objects: 1", fixture.Logs.Entries.Select(e => e.Message));
    }

    [Fact]
    public void A_plain_image_on_the_marked_object_becomes_its_raw_image_and_only_visible_live_graphics_are_hidden()
    {
        using var fixture = new EntityFixture();
        var root = fixture.Scene.CreateObject("Root");
        var plain = root.AddComponent<Image>();
        // Raycasting is turned off here to show that the setting is carried over to the raw image
        // that replaces this one.
        plain.RaycastTarget = false;
        var renderMe = root.AddComponent<RenderMe>();
        var group = fixture.Scene.CreateObject("Group", root);
        var nested = fixture.Scene.CreateObject("Nested", group).AddComponent<Label>();
        var included = fixture.Scene.CreateObject("Included", root).AddComponent<Image>();
        fixture.Scene.CreateObject("Below", included.SceneObject).AddComponent<Label>();
        var off = fixture.Scene.CreateObject("Off", root);
        off.AddComponent<Image>();
        off.SetActive(false);
        var disabled = fixture.Scene.CreateObject("Disabled", root).AddComponent<Image>();
        // Disabling the component hides only this graphic; its child is still drawn and so must
        // still be collected.
        disabled.Enabled = false;
        var disabledChild = fixture.Scene.CreateObject("UnderDisabled", disabled.SceneObject).AddComponent<Image>();
        renderMe.includedGraphics.Add(included);
        var hidden = new List<Graphic>();

        // Reading Target is what swaps the image for a RawImage, so it comes before the checks; a
        // second read returns the same component.
        var target = renderMe.Target;
        renderMe.CollectObjectToDisable(root, hidden);

        Assert.True(plain.IsDestroyed);
        Assert.Same(target, root.GetComponent<RawImage>());
        Assert.False(target.RaycastTarget);
        Assert.Same(target, renderMe.Target);
        // The walk descends through Group to Nested, skips Included with everything below it,
        // skips the inactive Off, and passes over Disabled but takes its child. The list holds the
        // graphics in hierarchy order.
        Assert.Equal<Graphic>([nested, disabledChild], hidden);
    }

    /// <summary>A 40 x 20 object marked for baking: a pictured child and a live child.</summary>
    private static PieceParts Piece(EntityFixture fixture, string name, SceneObject? parent = null)
    {
        var sceneObject = fixture.Scene.CreateObject(name, parent);
        var rect = sceneObject.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(40f, 20f);
        var target = sceneObject.AddComponent<RawImage>();
        var picture = fixture.Scene.CreateObject("Picture", sceneObject);
        picture.AddComponent<RectTransform>();
        var image = picture.AddComponent<Image>();
        var live = fixture.Scene.CreateObject("Live", sceneObject);
        live.AddComponent<RectTransform>();
        live.AddComponent<Label>();
        // Only the picture is listed on the mark. The label stays unlisted, so it counts as live
        // and is hidden during the photograph.
        var renderMe = sceneObject.AddComponent<RenderMe>();
        renderMe.includedGraphics.Add(image);
        return new PieceParts(sceneObject, rect, renderMe, target, picture, live);
    }

    /// <summary>
    /// Holding the references lets a test inspect parts after the capture has moved or destroyed
    /// them, when a search by name could miss them.
    /// </summary>
    private sealed record PieceParts(SceneObject Object, RectTransform Rect, RenderMe RenderMe, RawImage Target, SceneObject Picture, SceneObject Live);
}
