/*
 * Shows match events as text, animation and icons. OnBallStatus reacts to the ball's status: it
 * lays the selected card's area out again when the ball is in hand, and sends the other handled
 * statuses through ShowMessage to the score panel. The leave and reconnect notices go through
 * ShowNotification, which fills a format taken from the label itself. Global effects become icons
 * in the slot of their side, where ShowGlobalEffectIcon reuses an icon already showing the effect.
 */
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Client.Match.GlobalEffects;
using Grimhurl.Client.Match.Hud;
using Grimhurl.Client.Match.Registries;
using Grimhurl.Client.Match.Units;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Text;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Match;

// The ball messages, the opponent's notices and the global effects' icons.
public sealed partial class InGameController
{
    public const string GlobalEffectIconPath = "ui/GlobalEffectIcon";

    /// <summary>
    /// The slots and the template are looked up on first use and then kept; a lookup that found
    /// nothing is repeated at the next access.
    /// </summary>
    private SceneObject? player1Effects;
    private SceneObject? player2Effects;
    private SceneObject? globalEffectIconTemplate;
    private Label? inGameNotification;
    /// <summary>
    /// The label's text as it was before the first notice; ShowNotification overwrites that text,
    /// so the placeholders survive only here.
    /// </summary>
    private string? ingameNotificationFormat;

    /// <summary>The effect slot of <see cref="Frame.Models.MatchModel.player1"/>'s side: icons of its global effects go here.</summary>
    public SceneObject? Player1Effects => player1Effects ??= Own("Player1Effects");

    public SceneObject? Player2Effects => player2Effects ??= Own("Player2Effects");

    public SceneObject? GlobalEffectIconTemplate => globalEffectIconTemplate ??= AssetBundleService.LoadAsset<SceneObject>(GlobalEffectIconPath, "ui");

    public Label? InGameNotification
    {
        get
        {
            // Label and format are taken together, once, before anything is written through this
            // property; reading the text later would pick up a finished notice instead of the
            // format.
            if (inGameNotification is null && Own("InGameNotification")?.GetComponent<Label>() is { } label)
            {
                inGameNotification = label;
                ingameNotificationFormat = label.Text;
            }

            return inGameNotification;
        }
    }

    /// <summary>A global effect was created: the icon of its side shows it (a new icon from the template when none does yet).</summary>
    public void OnGlobalEffectCreated(SceneObject effect, TeamId teamId, float wearOffInSec, long startTimeInTicks)
    {
        ArgumentNullException.ThrowIfNull(effect);
        // While the own player is not known, the comparison is false and the icon goes to the
        // second slot.
        var container = teamId == Model.player1.matchPlayer?.TeamId ? Player1Effects : Player2Effects;
        ShowGlobalEffectIcon(container, GlobalEffectIconTemplate, effect, wearOffInSec, startTimeInTicks);
    }

    /// <summary>
    /// The icon in <paramref name="container"/> that shows <paramref name="effect"/>, else a new one from
    /// <paramref name="template"/> as its last child, set to the effect's wear-off and start.
    /// </summary>
    public static void ShowGlobalEffectIcon(SceneObject? container, SceneObject? template, SceneObject effect, float wearOffInSec, long startTimeInTicks)
    {
        ArgumentNullException.ThrowIfNull(effect);
        if (container is null)
        {
            return;
        }

        GlobalEffectIconController? icon = null;
        // Looking for an icon that already shows this effect keeps a repeated call from adding a
        // second one; it is only set anew.
        foreach (var child in container.Children)
        {
            if (child.GetComponent<GlobalEffectIconController>() is { } existing && existing.GlobalEffectIconExists(effect))
            {
                icon = existing;
                break;
            }
        }

        // Without a template no icon is made, and the call below then does nothing.
        if (icon is null && template is not null)
        {
            var created = SceneObject.Instantiate(template, container);
            created.Name = template.Name;
            created.SetAsLastSibling();
            icon = created.GetComponent<GlobalEffectIconController>();
        }

        icon?.SetEffect(effect, wearOffInSec, startTimeInTicks);
    }

    /// <summary>Kick-off: the first effect below each active goalkeeper shows its icon.</summary>
    public static void CreateGoalkeeperIcons()
    {
        foreach (var keeper in NetworkUnitService.GetActiveGoalkeepers())
        {
            // Inactive objects are searched too, so an effect that is switched off still gets its
            // icon; a goalkeeper without one is skipped.
            keeper.GetComponentInChildren<ClientEffectController>(includeInactive: true)?.CreateIcon();
        }
    }

    private void OnBallStatus()
    {
        // Each status first hides the throw range; with the ball in hand, SetUnitPlacementArea
        // shows it again if the selected card is a runner and the own side holds the ball.
        HideThrowRange();
        switch (InGameService.BallModel.status)
        {
            case BallStatus.InHand:
                // Only a playing client with a selected card gets an area, which is how a card
                // chosen before the start has its area laid out.
                if (Model.ingameMode == Frame.Models.IngameMode.Player && _cardToDeploy is { } card)
                {
                    SetUnitPlacementArea(card);
                }

                break;
            case BallStatus.Out:
                ShowMessage("#BallOut", "Message_General");
                break;
            case BallStatus.Goal:
                ShowMessage("#Goal", "Message_Goal");
                break;
            case BallStatus.TimeWasted:
                ShowMessage("#TimeWasted", "Message_General");
                break;
        }
    }

    private void PlayerLeftTheGame() => ShowNotification("#PlayerLeftTheGame");

    private void PlayerReconnectedToTheGame() => ShowNotification("#PlayerReconnectedToTheGame");

    /// <summary>
    /// Text and animation are independent: without a label the score panel's trigger still fires.
    /// </summary>
    private void ShowMessage(string key, string trigger)
    {
        if (Message is { } label)
        {
            label.Text = TranslationService.GetTranslationObjectMain(key, true);
        }

        ScorePanelAnimator?.SetTrigger(trigger);
    }

    private void ShowNotification(string key)
    {
        if (InGameNotification is { } label)
        {
            // Starts from the kept format each time, so notices don't build on one another. With
            // "{0} {1}" and the name Player7, the label reads Player7, a space and the translated
            // text.
            label.Text = (ingameNotificationFormat ?? "{0} {1}")
                .Replace("{0}", RichText.Escape(Model.playerName), StringComparison.Ordinal)
                .Replace("{1}", TranslationService.GetTranslationObjectMain(key, true), StringComparison.Ordinal);
        }

        OwnAnimator?.SetTrigger("InGameNotification");
    }
}
