/*
 * Drives a GyroController frame by frame and checks the angles and the pose it produces. Rig
 * builds a scene whose scripted input supplies the rotation rate, and the tests set that rate, run
 * the loop and read the rig. The expected numbers follow from a limit of 20 degrees and an easing
 * of 0.8 per second, applied at 60 frames a second.
 */
using System.Numerics;
using Grimhurl.Client.Menus;
using Grimhurl.Engine;
using Grimhurl.Engine.Input;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Tests.Settings;

public sealed class GyroControllerTests
{
    /// <summary>
    /// The expected angles are worked out for this step, so changing it changes them as well.
    /// </summary>
    private const double Frame = 1.0 / 60.0;

    [Fact]
    public void A_sustained_rate_stops_the_yaw_target_at_the_limit_and_it_eases_back_once_the_device_stops()
    {
        var (loop, script, rig) = Rig();
        script.GyroscopeRate = new Vector3(0, 5, 0);
        // 120 frames are two seconds, long enough for the yaw to reach the limit and stay there.
        for (var i = 0; i < 120; i++)
        {
            loop.RunFrame(Frame);
            Assert.InRange(rig.AngleDiffYaw, -20f, 20f);
        }

        // The target is held at -20 and then eased within the same frame: -20 * (1 - 0.8 / 60) =
        // -19.733.
        Assert.Equal(-19.733f, rig.AngleDiffYaw, 0.001f);
        Assert.Equal(0f, rig.AngleDiffPitch);

        script.GyroscopeRate = Vector3.Zero;
        loop.Step(60, Frame);
        // Sixty frames of easing alone leave 19.733 * (1 - 0.8 / 60)^60, which is about 8.82.
        Assert.Equal(-8.82f, rig.AngleDiffYaw, 0.01f);
    }

    [Fact]
    public void The_pose_is_the_start_pose_turned_about_the_pivot_by_the_shown_angles()
    {
        var (loop, script, rig) = Rig();
        script.GyroscopeRate = new Vector3(3, 5, 0);
        loop.Step(30, Frame);
        var pivot = rig.rotateAroundPoint!.Position;

        // Rotations keep the distance to the pivot; the shown yaw and pitch make the turn.
        Assert.Equal(10f, Vector3.Distance(rig.SceneObject.Position, pivot), 0.001f);
        // The distance check would also pass for a rig that never moved, so leaving the origin is
        // checked separately.
        Assert.NotEqual(Vector3.Zero, rig.SceneObject.Position);
        var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, rig.AngleDiffYawLerp * MathF.PI / 180f);
        var pitch = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, rig.AngleDiffPitchLerp * MathF.PI / 180f);
        // The rig starts at the origin, so -pivot is its offset from the pivot. Yaw is applied
        // before pitch, and swapping the two would give another position.
        var expected = pivot + Vector3.Transform(Vector3.Transform(-pivot, yaw), pitch);
        Assert.Equal(expected.X, rig.SceneObject.Position.X, 0.001f);
        Assert.Equal(expected.Z, rig.SceneObject.Position.Z, 0.001f);
    }

    [Fact]
    public void Switched_off_the_rig_holds_its_pose_and_switched_on_it_resumes_from_the_held_angles()
    {
        var (loop, script, rig) = Rig();
        script.GyroscopeRate = new Vector3(0, 5, 0);
        loop.Step(20, Frame);
        rig.Enabled = false;
        var (yaw, shown, position) = (rig.AngleDiffYaw, rig.AngleDiffYawLerp, rig.SceneObject.Position);

        loop.Step(30, Frame);
        Assert.Equal(yaw, rig.AngleDiffYaw);
        Assert.Equal(shown, rig.AngleDiffYawLerp);
        Assert.Equal(position, rig.SceneObject.Position);

        // With the rate at zero only the easing acts on the next frame, so the held yaw must
        // shrink by exactly one step, to 0.98667 of its value.
        script.GyroscopeRate = Vector3.Zero;
        rig.Enabled = true;
        loop.RunFrame(Frame);
        Assert.Equal(yaw * (1f - (0.8f / 60f)), rig.AngleDiffYaw, 0.0001f);
    }

    [Fact]
    public void A_host_that_reports_no_rate_leaves_the_rig_still()
    {
        var scene = new Scene();
        var rigObject = scene.CreateObject("Gyro");
        var rig = rigObject.AddComponent<GyroController>();
        rig.rotateAroundPoint = scene.CreateObject("Pivot", rigObject);
        rig.rotateAroundPoint.LocalPosition = new Vector3(0, 0, 10);
        // This loop gets no input source, so the rate stays zero while the gyroscope itself is
        // enabled.
        new FrameLoop(scene).Step(60, Frame);

        Assert.True(scene.Input.Gyroscope.Enabled);
        Assert.Equal(Vector3.Zero, scene.Input.Gyroscope.RotationRateUnbiased);
        Assert.Equal(0f, rig.AngleDiffYaw);
        Assert.Equal(Vector3.Zero, rigObject.Position);
    }

    /// <summary>
    /// The pivot lies 10 units from the rig and is not its child, so it stays put while the rig
    /// turns around it.
    /// </summary>
    private static (FrameLoop Loop, ScriptedInputSource Script, GyroController Rig) Rig()
    {
        var scene = new Scene();
        var script = new ScriptedInputSource();
        var pivot = scene.CreateObject("Pivot");
        pivot.LocalPosition = new Vector3(0, 0, 10);
        var rig = scene.CreateObject("Gyro").AddComponent<GyroController>();
        rig.rotateAroundPoint = pivot;
        return (new FrameLoop(scene, input: script), script, rig);
    }
}
