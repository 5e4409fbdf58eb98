/*
 * Runs real frames through FrameLoop and reads the resulting draw list to check where skinned
 * meshes are drawn. Two renderers on sibling objects share one mesh and one root bone, so both
 * spheres should land on the bone, not on the objects that own the renderers. The first frame
 * covers placement and colour, the second covers switching one renderer off.
 */
using System.Numerics;
using Grimhurl.Engine.Drawing;
using Grimhurl.Engine.Rendering;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Engine.Tests.Rendering;

public class SkinnedMeshRendererTests
{
    [Fact]
    public void Two_renderers_sharing_a_mesh_draw_it_at_their_root_bone_and_a_switched_off_one_draws_nothing()
    {
        var scene = new Scene();
        var loop = new FrameLoop(scene);
        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.LocalPosition = new Vector3(0f, 0f, -5f);
        camera.AddComponent<Camera>();
        var unit = scene.CreateObject("Unit");
        var bone = new SceneObject("Hips");
        bone.SetParent(unit, keepWorldPosition: false);
        bone.LocalPosition = new Vector3(0f, 0.9f, 0f);
        var body = new SceneObject("Body");
        body.SetParent(unit, keepWorldPosition: false);
        var skin = body.AddComponent<SkinnedMeshRenderer>();
        skin.SharedMesh = MeshShape.Sphere;
        skin.RootBone = bone;
        skin.Bones = [bone];
        var copy = new SceneObject("BodyCopy");
        copy.SetParent(unit, keepWorldPosition: false);
        var shared = copy.AddComponent<SkinnedMeshRenderer>();
        shared.SharedMesh = skin.SharedMesh;
        shared.RootBone = skin.RootBone;
        shared.SharedMaterial = new Material { Color = new Color(0f, 1f, 0f) };
        // The bone hangs 0.9 above the unit, so moving the unit to x = 2 puts both spheres at (2,
        // 0.9, 0).
        unit.LocalPosition = new Vector3(2f, 0f, 0f);

        loop.RunFrame(1.0 / 60.0);
        var spheres = loop.DrawList.Commands.ToArray().Where(c => c.Kind == DrawKind.Sphere).ToArray();
        Assert.Equal(2, spheres.Length);
        Assert.All(spheres, s => Assert.Equal(new Vector3(2f, 0.9f, 0f), s.World.Translation));
        Assert.Equal(new Color(0f, 1f, 0f), spheres[1].Color);

        // The mesh and bone are still used by the second renderer, so exactly one sphere must
        // remain.
        skin.Enabled = false;
        loop.RunFrame(1.0 / 60.0);
        Assert.Single(loop.DrawList.Commands.ToArray(), c => c.Kind == DrawKind.Sphere);
    }
}
