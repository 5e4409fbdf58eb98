using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Services.Platform;

/// <summary>The games service of the other mobile platform; in this client it only registers itself.</summary>
public sealed class GameCenterService : Component
{
    public float skipLoadgame = 3f;
    public List<AchievementReference> achievements = [];

    /// <summary>The registered instance, once created.</summary>
    public static GameCenterService? Instance { get; private set; }

    protected override void OnCreated() => Instance = this;

    protected override void OnDestroyed()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
