using System.Collections;
using System.Numerics;
using Grimhurl.Engine.Rendering;
using Grimhurl.Engine.Routines;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Frame.Widgets;

/// <summary>
/// Plays a texture sheet of <see cref="columns"/> × <see cref="rows"/> frames on the renderer's shared material,
/// row by row; every object that shares the material shows the same frame. The frame index survives a disable.
/// </summary>
public sealed class AnimateTiledTexture : Component
{
    public int columns = 2;
    public int rows = 2;
    public float framesPerSecond = 10f;
    public int index;

    private Routine? routine;

    protected override void OnEnabled()
    {
        if (GetComponent<MeshRenderer>()?.SharedMaterial is not { } material || columns <= 0 || rows <= 0)
        {
            return;
        }

        material.MainTextureScale = new Vector2(1f / columns, 1f / rows);
        routine = StartRoutine(Play(material));
    }

    protected override void OnDisabled()
    {
        StopRoutine(routine);
        routine = null;
    }

    private IEnumerator Play(Material material)
    {
        // Without a frame rate the wait would never end: the sheet stays on its next frame.
        var frameTime = framesPerSecond > 0f ? 1.0 / framesPerSecond : double.PositiveInfinity;
        while (true)
        {
            index++;
            if (index >= columns * rows)
            {
                index = 0;
            }

            material.MainTextureOffset = new Vector2(index % columns / (float)columns, index / columns / (float)rows);
            if (double.IsPositiveInfinity(frameTime))
            {
                yield break;
            }

            yield return Wait.Seconds(frameTime);
        }
    }
}
