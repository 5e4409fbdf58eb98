using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Match.Hud;

/// <summary>The icon of a running global effect in a side's effect slot of the HUD (the effect icon component implements it).</summary>
public interface IGlobalEffectIcon
{
    /// <summary>Whether this icon shows <paramref name="effect"/>.</summary>
    bool GlobalEffectIconExists(SceneObject effect);

    void SetEffect(SceneObject effect, float wearOffInSec, long startTimeInTicks);
}
