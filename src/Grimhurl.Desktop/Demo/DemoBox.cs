/*
 * Turns its scene object a little on each tick and draws it as a coloured box through its own
 * fixed view; the object's rotation carries the result of the tick to the draw.
 */
using System.Numerics;
using Grimhurl.Engine.Drawing;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Desktop.Demo;

/// <summary>A turning box seen from a fixed camera.</summary>
internal sealed class DemoBox : Component
{
    private static readonly CameraView Camera = new(new Vector3(0f, 2.2f, 6f), new Vector3(0f, 1.2f, 0f), Vector3.UnitY, 45f);

    public Vector3 Size { get; set; } = new(1.2f, 1.2f, 1.2f);

    public Color Color { get; set; } = new(0.42f, 0.68f, 0.35f);

    public float DegreesPerSecond { get; set; } = 40f;

    protected override void OnTick()
    {
        // Scaling by the elapsed time keeps the speed independent of frame rate: 40 degrees per
        // second over 0.5 s gives 20 degrees, about 0.349 rad.
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, DegreesPerSecond * MathF.PI / 180f * Clock.DeltaTime);
        SceneObject.LocalRotation = Quaternion.Concatenate(SceneObject.LocalRotation, turn);
    }

    protected override void OnDraw(DrawList drawList)
    {
        var view = drawList.AddView(Camera);
        drawList.AddBox(view, SceneObject.LocalToWorldMatrix, Size, Color);
    }
}
