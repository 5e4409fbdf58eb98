/*
 * Listens for created global effects while enabled and puts an icon for each into one of two named
 * columns, chosen by team.
 */
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Match;
using Grimhurl.Client.Match.World;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Desktop.Demo;

/// <summary>The effects demo's stand-in for the in-match screen: each global effect's icon in its side's column.</summary>
internal sealed class DemoEffectIcons : Component
{
    private SceneObject? template;

    protected override void OnEnabled() => MatchSyncHandler.onGlobalEffectCreated += OnGlobalEffectCreated;

    /// <summary>
    /// The event outlives this component, so a handler left attached would still be called after
    /// disabling.
    /// </summary>
    protected override void OnDisabled() => MatchSyncHandler.onGlobalEffectCreated -= OnGlobalEffectCreated;

    private void OnGlobalEffectCreated(SceneObject effect, TeamId teamId, float wearOffInSec, long startTimeInTicks)
    {
        template ??= AssetBundleService.LoadAsset<SceneObject>(InGameController.GlobalEffectIconPath, "ui");
        // When player 1 has no match player the comparison is with null, so the icon goes to
        // Player2Effects.
        var column = SceneObject.Find(teamId == InGameService.MatchModel.player1.matchPlayer?.TeamId ? "Player1Effects" : "Player2Effects");
        InGameController.ShowGlobalEffectIcon(column, template, effect, wearOffInSec, startTimeInTicks);
    }
}
