using Grimhurl.Client.Frame.Audio;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Progression;

/// <summary>The gain popup's container of entity rows: starts them together and reports when all have ended.</summary>
public sealed class EntityGainController : Component
{
    public int endedCount;

    private readonly List<GainedEntityController> entites = [];

    /// <summary>Raised when every row of a container has ended.</summary>
    public static event Action? onGainEnded;

    /// <summary>Animation event: every row starts counting.</summary>
    public void StartCollecting()
    {
        Collect();
        AudioService.PlayGlobalSound("CurrBlink");
        if (entites.Count == 0)
        {
            End();
            return;
        }

        foreach (var row in entites)
        {
            row.StartGain();
        }
    }

    /// <summary>A row's end: the last one ends the container.</summary>
    public void Entity_OnGainEnded()
    {
        endedCount++;
        if (endedCount == entites.Count)
        {
            End();
        }
    }

    protected override void OnEnabled()
    {
        endedCount = 0;
        Collect();
    }

    protected override void OnDisabled()
    {
        foreach (var row in entites)
        {
            row.OnGainEnded -= Entity_OnGainEnded;
        }

        entites.Clear();
    }

    // The rows are created after the container is enabled, so they are collected again when counting starts.
    private void Collect()
    {
        foreach (var row in entites)
        {
            row.OnGainEnded -= Entity_OnGainEnded;
        }

        entites.Clear();
        SceneObject.GetComponentsInChildren(entites, includeInactive: true);
        foreach (var row in entites)
        {
            row.OnGainEnded += Entity_OnGainEnded;
        }
    }

    private void End()
    {
        AudioService.StopGlobalSound("CurrBlink");
        GetComponent<Animator>()?.SetTrigger("End");
        onGainEnded?.Invoke();
    }
}
