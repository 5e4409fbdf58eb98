using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Match.Registries;
using Grimhurl.Client.Match.Units;
using Grimhurl.Client.Match.World;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Match.GlobalEffects;

/// <summary>
/// The effect icons of the in-match screen: each global effect gets its icon in "Player1Effects" (the local side)
/// or "Player2Effects", and at kick-off the first effect on each goalkeeper shows its icon over the keeper.
/// </summary>
public sealed class InGameEffectIcons : Component
{
    public const string IconTemplatePath = "ui/GlobalEffectIcon";

    private SceneObject? player1Effects;
    private SceneObject? player2Effects;
    private SceneObject? iconTemplate;

    public SceneObject? Player1Effects => player1Effects ??= SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, "Player1Effects", logMessage: true);

    public SceneObject? Player2Effects => player2Effects ??= SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, "Player2Effects", logMessage: true);

    public SceneObject? GlobalEffectIconTemplate => iconTemplate ??= AssetBundleService.LoadAsset<SceneObject>(IconTemplatePath, "ui");

    /// <summary>Shows the icon of a global effect in its side's column, reusing the icon that shows it already.</summary>
    public void OnGlobalEffectCreated(SceneObject effect, TeamId teamId, float wearOffInSec, long startTimeInTicks)
    {
        ArgumentNullException.ThrowIfNull(effect);
        var column = teamId == InGameService.MatchModel.player1.matchPlayer?.TeamId ? Player1Effects : Player2Effects;
        if (column is null)
        {
            return;
        }

        var icon = GlobalEffectIconExists(column, effect);
        if (icon is null)
        {
            if (GlobalEffectIconTemplate is not { } template)
            {
                Log.Warning("No global effect icon template " + IconTemplatePath, this);
                return;
            }

            var copy = SceneObject.Instantiate(template, column);
            copy.Name = template.Name;
            copy.SetAsLastSibling();
            icon = copy.GetComponent<GlobalEffectIconController>();
        }

        icon?.SetEffect(effect, wearOffInSec, startTimeInTicks);
    }

    /// <summary>Kick-off: the first effect found on each goalkeeper shows its icon.</summary>
    public static void CreateGoalkeeperIcons()
    {
        foreach (var keeper in NetworkUnitService.GetActiveGoalkeepers())
        {
            keeper.GetComponentInChildren<ClientEffectController>(includeInactive: true)?.CreateIcon();
        }
    }

    protected override void OnEnabled()
    {
        MatchSyncHandler.onGlobalEffectCreated += OnGlobalEffectCreated;
        GameEvent.StartGame.Subscribe(CreateGoalkeeperIcons);
    }

    protected override void OnDisabled()
    {
        MatchSyncHandler.onGlobalEffectCreated -= OnGlobalEffectCreated;
        GameEvent.StartGame.Unsubscribe(CreateGoalkeeperIcons);
    }

    private static GlobalEffectIconController? GlobalEffectIconExists(SceneObject column, SceneObject effect)
    {
        for (var i = 0; i < column.ChildCount; i++)
        {
            if (column.GetChild(i).GetComponent<GlobalEffectIconController>() is { } icon && icon.EffectGO == effect)
            {
                return icon;
            }
        }

        return null;
    }
}
