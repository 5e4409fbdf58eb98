/*
 * Runs a small hand-built scene through a FrameLoop and checks which way two components leave
 * their objects turned. The single test sets up a camera, a billboard and a looker, runs one
 * frame, and compares directions by vector distance within 1e-4. It then destroys the target and
 * runs a second frame.
 */
using System.Numerics;
using Grimhurl.Client.Match;
using Grimhurl.Engine;
using Grimhurl.Engine.Rendering;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Tests.Match.Hud;

/// <summary>Objects that turn every frame: to face the way the main camera faces, or to look at a target.</summary>
public sealed class FacingTests
{
    [Fact]
    public void A_billboard_faces_the_way_the_main_camera_faces_and_a_look_at_object_its_target()
    {
        var scene = new Scene();
        var loop = new FrameLoop(scene);
        var camera = scene.CreateObject("Camera");
        camera.AddComponent<Camera>();
        camera.Position = new Vector3(0f, 30f, -52f);
        camera.LookAt(Vector3.Zero);
        var board = scene.CreateObject("Scoreboard");
        board.Position = new Vector3(5f, 6f, 12f);
        board.AddComponent<CameraFacingBillboard>();
        var target = scene.CreateObject("Ball");
        target.Position = new Vector3(10f, 0f, 0f);
        var looker = scene.CreateObject("Keeper");
        looker.AddComponent<LookAtTargetController>().target = target;

        loop.RunFrame(1.0 / 60.0);

        // Forward alone would leave the roll about that axis open, so Up is compared too.
        Assert.True(Vector3.Distance(camera.Forward, board.Forward) < 1e-4f, $"{board.Forward} vs {camera.Forward}");
        Assert.True(Vector3.Distance(camera.Up, board.Up) < 1e-4f);
        // The looker is given no position, so a target at (10, 0, 0) lies along +X from it.
        Assert.True(Vector3.Distance(Vector3.UnitX, looker.Forward) < 1e-4f, $"{looker.Forward}");

        // A target gone leaves the turn as it was.
        target.DestroyNow();
        loop.RunFrame(1.0 / 60.0);
        Assert.True(Vector3.Distance(Vector3.UnitX, looker.Forward) < 1e-4f);
    }
}
