/*
 * Checks the draw list in two ways: through a FrameLoop whose components refill it every frame,
 * and directly, by filling, clearing and refilling one list. In the first test Submitter adds its
 * commands in OnDraw, and CapturingRenderer notes the count of each frame but sorts and records
 * only the first.
 */
using System.Numerics;
using Grimhurl.Engine.Drawing;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Engine.Tests.Drawing;

public class DrawListTests
{
    [Fact]
    public void Components_submit_commands_each_frame_and_sorting_orders_by_layer_then_submission()
    {
        var scene = new Scene();
        var capture = new CapturingRenderer();
        var loop = new FrameLoop(scene, capture);
        var low = scene.CreateObject("low").AddComponent<Submitter>();
        low.Layer = 0;
        var high = scene.CreateObject("high").AddComponent<Submitter>();
        high.Layer = 5;
        var alsoLow = scene.CreateObject("also-low").AddComponent<Submitter>();
        alsoLow.Layer = 0;
        // Moving "high" to the front makes it submit first, so only the sort by layer can put its
        // commands last.
        scene.FindRoot("high")!.SetAsFirstSibling();

        loop.Step(2);
        alsoLow.SceneObject.SetActive(false);
        loop.Step(1);

        // Three components with three commands each give 9 in both of the first frames; with
        // "also-low" inactive two remain and give 6.
        Assert.Equal([9, 9, 6], capture.CountsPerFrame);
        Assert.Equal(["low", "low", "also-low", "also-low", "high", "high"], capture.FirstSortedFrame);
        // The last frame was left unsorted, so index 1 is the box that the first component
        // submitted between its two texts. The two views come from the two components still
        // active.
        Assert.Equal(DrawKind.Box, loop.DrawList.Commands[1].Kind);
        Assert.Equal(2, loop.DrawList.Views.Count);
    }

    [Fact]
    public void A_slot_used_again_after_clearing_or_growing_holds_only_the_new_commands_fields()
    {
        var list = new DrawList();
        // These texts fill fields that the images below leave out, so any value surviving in a
        // used slot shows up in the final comparison.
        for (var i = 0; i < 300; i++)
        {
            list.AddText("t" + i, new Rect(i, 0f, 5f, 5f), 12f, Color.White, layer: 3, TextAlignment.MiddleCenter, "bold", new Rect(0f, 0f, 9f, 9f));
        }

        list.Clear();
        for (var i = 0; i < 300; i++)
        {
            list.AddImage("img", new Rect(i, 1f, 2f, 2f), Color.White);
        }

        Assert.Equal(300, list.Count);
        for (var i = 0; i < list.Count; i++)
        {
            var command = list.Commands[i];
            // Sequence restarts at 0 after Clear, so command i must carry Sequence i rather than
            // 300 + i.
            Assert.Equal(
                (DrawKind.Image, i, "img", (string?)null, 0f, 0, default(Rect), default(TextAlignment)),
                (command.Kind, command.Sequence, command.Resource, command.Text, command.FontSize, command.Layer, command.Clip, command.Alignment));
        }
    }

    private sealed class Submitter : Component
    {
        public int Layer { get; set; }

        protected override void OnDraw(DrawList drawList)
        {
            var view = drawList.AddView(new CameraView(new Vector3(0, 0, -5), Vector3.Zero, Vector3.UnitY, 45f));
            // Name goes out twice, here and in the command built by hand below, which is why each
            // name appears twice in the expected order. The box is given no layer.
            drawList.AddText(Name, new Rect(0, 0, 10, 10), 12f, Color.White, Layer);
            drawList.AddBox(view, Matrix4x4.Identity, Vector3.One, Color.White);
            drawList.Add(new DrawCommand { Kind = DrawKind.Text, Text = Name, Layer = Layer });
        }
    }

    private sealed class CapturingRenderer : IRenderer
    {
        public List<int> CountsPerFrame { get; } = [];

        public List<string> FirstSortedFrame { get; } = [];

        public void Render(DrawList drawList)
        {
            CountsPerFrame.Add(drawList.Count);
            // A filled list means the first frame is already recorded; returning here also keeps
            // later frames in submission order.
            if (FirstSortedFrame.Count > 0)
            {
                return;
            }

            drawList.SortForDrawing();
            foreach (var command in drawList.Commands)
            {
                if (command.Kind == DrawKind.Text)
                {
                    FirstSortedFrame.Add(command.Text!);
                }
            }
        }
    }
}
