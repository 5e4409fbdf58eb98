using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Match.Units;

/// <summary>An effect instance of the match; the effect kinds derive from it.</summary>
public class ClientEffectController : Component
{
    /// <summary>Ends the effect; with <paramref name="force"/> it goes back to the effect pool at once, leaving whatever it was attached to.</summary>
    public virtual void DestroyEffect(bool force)
    {
        if (force)
        {
            EffectPoolService.PutIntoPool(SceneObject);
        }
    }
}
