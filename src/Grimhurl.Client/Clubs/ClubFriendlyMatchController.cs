/*
 * Shows a friendly-match request in the panel that fits its state and passes button presses on to
 * the match service. Assigning MatchRequest stores the request in the field inherited from the
 * base class, lets Fill choose the panel and write the names or scores, and then refreshes the
 * elapsed time. Fill compares the request's player ids with the local player's to pick the wording
 * and to show or hide the play and watch buttons. Play and watch go through replaceable static
 * delegates, while cancel calls the service directly.
 */
using System.Globalization;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Client.Services.Data;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Text;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Clubs;

/// <summary>
/// A friendly-match request of the feed: waiting (open, for the player, or for another mate), running or
/// finished. Play shows only for an open request or one that names the player, never to its requester.
/// </summary>
public sealed class ClubFriendlyMatchController : CreationTimeObjectController
{
    /// <summary>
    /// Translated formats by label name. Fill overwrites the label with finished text, so the
    /// placeholders must be kept here for the next request.
    /// </summary>
    private readonly Dictionary<string, string> formats = [];

    public FriendlyMatchRequest? MatchRequest
    {
        get => _creationTimeObject as FriendlyMatchRequest;
        set
        {
            _creationTimeObject = value;
            // A null request leaves the panels as they were, but the time is still refreshed.
            if (value is not null)
            {
                Fill(value);
            }

            UpdateTimePassed();
        }
    }

    /// <summary>Takes up a request: the match session joins it.</summary>
    public static Action<FriendlyMatchRequest> JoinFriendlyMatch { get; set; } = static request =>
        Match.InGameService.JoinFriendlyMatch(request.MatchId ?? string.Empty);

    /// <summary>Watches a running match of the requester.</summary>
    public static Action<FriendlyMatchRequest> WatchFriendlyMatch { get; set; } = static request =>
        Match.InGameService.WatchMatch(request.GameServerIP ?? string.Empty, request.MatchId ?? string.Empty, GameMode.Friendly, request.PlayerData?.PlayerId ?? 0);

    public void OnPlayPressed()
    {
        if (MatchRequest is { } request)
        {
            JoinFriendlyMatch(request);
        }
    }

    /// <summary>Withdraws the player's waiting request.</summary>
    public void OnCancelPressed() => Match.InGameService.CancelGamePlay();

    public void OnWatchPressed()
    {
        if (MatchRequest is { } request)
        {
            WatchFriendlyMatch(request);
        }
    }

    /// <summary>Whether a player may take up the request.</summary>
    public static bool MayPlay(FriendlyMatchRequest request, int playerId) =>
        request.PlayerData?.PlayerId != playerId && (request.OpponentId == 0 || request.OpponentId == playerId);

    private void Fill(FriendlyMatchRequest request)
    {
        var me = PlayerDataService.PlayerDataModel.playerData.Id;
        var requester = request.PlayerData?.PlayerName;
        // A status other than these three changes nothing, so the panel shown before stays.
        switch (request.Status)
        {
            case MatchStatus.Finished:
                var result = ShowOnly("Result");
                SetLiteral(result, "Player1", requester);
                SetLiteral(result, "Player2", request.OpponentName);
                SetLiteral(result, "Player1Score", request.PlayerScore.ToString(CultureInfo.InvariantCulture));
                SetLiteral(result, "Player2Score", request.OpponentScore.ToString(CultureInfo.InvariantCulture));
                break;
            case MatchStatus.Started:
                var running = ShowOnly("Running");
                SetLiteral(running, "Player1", requester);
                SetLiteral(running, "Player2", request.OpponentName);
                // Both participants are excluded: with players 7 and 9, the button shows for
                // player 12 but not for 7 or 9.
                ClubRowLabels.Object(SceneObject, "ButtonWatch")?.SetActive(request.PlayerData?.PlayerId != me && request.OpponentId != me);
                break;
            case MatchStatus.WaitingForStart:
                // For local player 7, opponent 0 gives the open request, opponent 7 the invitation
                // to this player, and opponent 9 the one meant for someone else. A requester also
                // sees that last wording for an own invitation to a mate.
                var (child, text) = request.OpponentId == 0 ? ("Waiting", "IsLookingForFriendlyMatch")
                    : request.OpponentId == me ? ("WaitingPlayer", "InvitedYouForAFriendlyMatch")
                    : ("WaitingPrivate", "InvitedPlayerForAFriendlyMatch");
                ShowOnly(child);
                if (ClubRowLabels.Label(SceneObject, text) is { } label)
                {
                    // The label is read as a format only on first use; after that it holds the
                    // names of an earlier request.
                    if (!formats.TryGetValue(text, out var format))
                    {
                        format = TranslationService.TranslateTextObject(label.Text);
                        formats[text] = format;
                    }

                    // The names are escaped because Text takes markup, unlike LiteralText; {0} is
                    // the requester and {1} the opponent.
                    label.Text = string.Format(CultureInfo.InvariantCulture, format, RichText.Escape(requester), RichText.Escape(request.OpponentName));
                }

                // Set in both directions on each fill, so a row given another request does not
                // keep the button state of the last one.
                ClubRowLabels.Object(SceneObject, "ButtonPlay")?.SetActive(MayPlay(request, me));
                break;
        }
    }

    private SceneObject? ShowOnly(string name)
    {
        // Only direct children count. If none has the name, all five state panels are hidden and
        // null is returned, which SetLiteral accepts; children with other names, such as shared
        // buttons, keep their state.
        var shown = SceneObject.Children.FirstOrDefault(c => c.Name == name);
        foreach (var child in SceneObject.Children)
        {
            if (child.Name is "Result" or "Running" or "Waiting" or "WaitingPlayer" or "WaitingPrivate")
            {
                child.SetActive(child == shown);
            }
        }

        return shown;
    }

    // Result and Running both hold "Player1" and "Player2": the names are looked up in the panel shown.
    private static void SetLiteral(SceneObject? panel, string name, string? text)
    {
        if (panel is not null && ClubRowLabels.Label(panel, name) is { } label)
        {
            // Names come from players, so they are drawn literally; a null name clears the label
            // instead of leaving an old one.
            label.LiteralText = text ?? string.Empty;
        }
    }
}
