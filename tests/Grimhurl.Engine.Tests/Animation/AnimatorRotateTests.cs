using System.Numerics;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Engine.Tests.Animation;

/// <summary>The rotate effect: Euler angles lerped over the effect's time, one value turning about the vertical axis.</summary>
public class AnimatorRotateTests
{
    [Theory]
    [InlineData("[0, 180, 0]", 0.5, 90f)]
    [InlineData("[0, 180, 0]", 1.0, 180f)]
    [InlineData("[180]", 2.0, 180f)]
    public void A_rotate_effect_turns_its_target_from_its_start_angles_to_its_end_angles(string to, double seconds, float yaw)
    {
        var scene = new Scene();
        var loop = new FrameLoop(scene);
        var root = scene.CreateObject("CameraSystem");
        var camera = scene.CreateObject("Camera", root);
        camera.LocalPosition = new Vector3(0f, 30f, -52f);
        root.AddComponent<Animator>().Definition = AnimatorDefinition.Parse($$"""
            { "layers": [ { "states": [ { "name": "Two", "length": 2, "effects": [
                { "kind": "rotate", "from": [0, 0, 0], "to": {{to}}, "duration": 1 } ] } ] } ] }
            """);

        loop.Step((int)Math.Round(seconds / 0.05), 0.05);

        var expected = Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, 0f, 0f);
        Assert.True(MathF.Abs(Quaternion.Dot(expected, root.LocalRotation)) > 0.9999f, $"rotation {root.LocalRotation}");
        if (yaw == 180f)
        {
            // Half round: the child behind the own goal now stands behind the other one.
            Assert.Equal(52f, camera.Position.Z, 3);
        }
    }
}
