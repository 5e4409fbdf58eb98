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
    private readonly Dictionary<string, string> formats = [];

    public FriendlyMatchRequest? MatchRequest
    {
        get => _creationTimeObject as FriendlyMatchRequest;
        set
        {
            _creationTimeObject = value;
            if (value is not null)
            {
                Fill(value);
            }

            UpdateTimePassed();
        }
    }

    /// <summary>Takes up a request; the match session supplies the join itself.</summary>
    public static Action<FriendlyMatchRequest> JoinFriendlyMatch { get; set; } = static request =>
        Grimhurl.Engine.Logging.Log.Info("Joining friendly match " + request.MatchId + " comes with the match session", nameof(ClubFriendlyMatchController));

    /// <summary>Watches a running match; the shared-match watch supplies the viewer itself.</summary>
    public static Action<FriendlyMatchRequest> WatchFriendlyMatch { get; set; } = static request =>
        Grimhurl.Engine.Logging.Log.Info("Watching friendly match " + request.MatchId + " comes with the match viewer", nameof(ClubFriendlyMatchController));

    public void OnPlay()
    {
        if (MatchRequest is { } request)
        {
            JoinFriendlyMatch(request);
        }
    }

    public void OnWatch()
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
        switch (request.Status)
        {
            case MatchStatus.Finished:
                ShowOnly("Result");
                SetLiteral("Player1", requester);
                SetLiteral("Player2", request.OpponentName);
                SetLiteral("Player1Score", request.PlayerScore.ToString(CultureInfo.InvariantCulture));
                SetLiteral("Player2Score", request.OpponentScore.ToString(CultureInfo.InvariantCulture));
                break;
            case MatchStatus.Started:
                ShowOnly("Running");
                SetLiteral("Player1", requester);
                SetLiteral("Player2", request.OpponentName);
                ClubRowLabels.Object(SceneObject, "ButtonWatch")?.SetActive(request.PlayerData?.PlayerId != me && request.OpponentId != me);
                break;
            case MatchStatus.WaitingForStart:
                var (child, text) = request.OpponentId == 0 ? ("Waiting", "IsLookingForFriendlyMatch")
                    : request.OpponentId == me ? ("WaitingPlayer", "InvitedYouForAFriendlyMatch")
                    : ("WaitingPrivate", "InvitedPlayerForAFriendlyMatch");
                ShowOnly(child);
                if (ClubRowLabels.Label(SceneObject, text) is { } label)
                {
                    if (!formats.TryGetValue(text, out var format))
                    {
                        format = TranslationService.TranslateTextObject(label.Text);
                        formats[text] = format;
                    }

                    label.Text = string.Format(CultureInfo.InvariantCulture, format, RichText.Escape(requester), RichText.Escape(request.OpponentName));
                }

                ClubRowLabels.Object(SceneObject, "ButtonPlay")?.SetActive(MayPlay(request, me));
                break;
        }
    }

    private void ShowOnly(string name)
    {
        var shown = SceneObject.Children.FirstOrDefault(c => c.Name == name);
        foreach (var child in SceneObject.Children)
        {
            if (child.Name is "Result" or "Running" or "Waiting" or "WaitingPlayer" or "WaitingPrivate")
            {
                child.SetActive(child == shown);
            }
        }
    }

    private void SetLiteral(string name, string? text)
    {
        if (ClubRowLabels.Label(SceneObject, name) is { } label)
        {
            label.LiteralText = text ?? string.Empty;
        }
    }
}
