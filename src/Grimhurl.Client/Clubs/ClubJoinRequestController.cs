/*
 * Shows who wants to join the club, with their message, and sends the answer for that player to
 * the server. Assigning JoinRequest rewrites the texts, while SetButtons separately decides on the
 * buttons, at creation and whenever the player's rank changes. Both call LookUp first, so a
 * request can be assigned before OnCreated has run.
 */
using System.Globalization;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.PlayerServer;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Text;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Clubs;

/// <summary>A join request of the feed; seniors and above may accept or reject it.</summary>
public sealed class ClubJoinRequestController : CreationTimeObjectController
{
    private Label? text;
    /// <summary>
    /// The label's first text, kept as the format because the setter replaces that text with the
    /// finished sentence.
    /// </summary>
    private string? textFormat;
    private Label? joinMessage;
    private SceneObject? buttonAccept;
    private SceneObject? buttonReject;

    public ClubJoinRequest? JoinRequest
    {
        get => _creationTimeObject as ClubJoinRequest;
        set
        {
            _creationTimeObject = value;
            LookUp();
            if (text is not null)
            {
                if (string.IsNullOrEmpty(textFormat))
                {
                    textFormat = text.Text;
                }

                // {0} is the player's name, escaped because this label takes markup, and {1} the
                // translated phrase.
                text.Text = string.Format(CultureInfo.InvariantCulture, textFormat ?? "{0} {1}",
                    RichText.Escape(value?.PlayerName), TranslationService.GetTranslationObjectMain("#WantsToJoin", true));
            }

            if (joinMessage is not null)
            {
                // The quotes are added even without a message, so a null text shows as an empty
                // pair.
                joinMessage.LiteralText = "\"" + (value?.Text ?? string.Empty) + "\"";
            }

            UpdateTimePassed();
        }
    }

    /// <summary>Accept and reject show for every rank above a plain member.</summary>
    public void SetButtons()
    {
        LookUp();
        var allowed = PlayerDataService.PlayerDataModel.playerData.ClubMemberRank != ClubMemberRank.Member;
        buttonAccept?.SetActive(allowed);
        buttonReject?.SetActive(allowed);
    }

    public void OnAccept()
    {
        // Only the player's id is sent; the row does not change or remove itself here.
        if (JoinRequest is { } request)
        {
            PlayerServerService.SendAcceptJoinClubRequest(request.PlayerId);
        }
    }

    public void OnReject()
    {
        if (JoinRequest is { } request)
        {
            PlayerServerService.SendRejectJoinClubRequest(request.PlayerId);
        }
    }

    protected override void OnCreated()
    {
        // Subscribed from creation to destruction, not just while enabled, so a rank change also
        // reaches a row that is hidden at the time.
        GameEvent.PlayerNewRankReceived.Subscribe(SetButtons);
        SetButtons();
    }

    protected override void OnDestroyed() => GameEvent.PlayerNewRankReceived.Unsubscribe(SetButtons);

    /// <summary>
    /// Found objects are kept; one that is still null is searched for again on the next call.
    /// </summary>
    private void LookUp()
    {
        text ??= ClubRowLabels.Label(SceneObject, "Text");
        joinMessage ??= ClubRowLabels.Label(SceneObject, "JoinMessage");
        buttonAccept ??= ClubRowLabels.Object(SceneObject, "ButtonAccept");
        buttonReject ??= ClubRowLabels.Object(SceneObject, "ButtonReject");
    }
}
