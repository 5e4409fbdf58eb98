using System.Collections;
using Grimhurl.Engine.Routines;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Client.Frame.Panels;

/// <summary>Fades the first image of its subtree out over <see cref="fadeTime"/> seconds, then hides its own object.</summary>
public sealed class FadePanelController : Component
{
    public float fadeTime = 0.24f;

    private float remaining;
    private Image? image;
    private bool imageLookedUp;

    /// <summary>Seconds of the fade still to run.</summary>
    public float Remaining => remaining;

    protected override void OnEnabled()
    {
        if (!imageLookedUp)
        {
            imageLookedUp = true;
            image = SceneObject.GetComponentInChildren<Image>();
        }

        remaining = fadeTime;
        StartRoutine(Fade());
    }

    // One step when enabled, then one at the end of every frame.
    private IEnumerator Fade()
    {
        while (remaining > 0f)
        {
            remaining = Math.Max(0f, remaining - Clock.DeltaTime);
            if (image is not null)
            {
                // A zero fade time has nothing to show: transparent at once rather than an undefined alpha.
                image.Color = image.Color.WithAlpha(fadeTime > 0f ? remaining / fadeTime : 0f);
            }

            yield return Wait.EndOfFrame;
        }

        SceneObject.SetActive(false);
    }
}
