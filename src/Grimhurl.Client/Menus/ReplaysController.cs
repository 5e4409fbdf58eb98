using Grimhurl.Client.Clubs;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Client.Services.Data;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Menus;

/// <summary>The saved-replays browser, newest first; a replay the club has confirmed as shared is saved as such.</summary>
public sealed class ReplaysController : MatchCarouselController
{
    public const string MatchReplayPath = "ui/MatchReplay";

    private static SceneObject? _matchReplayTemplate;

    private bool created;

    protected override int Count => Matches.Count;

    protected override bool GestureLock => true;

    private static List<MatchReplay> Matches => PlayerDataService.MatchReplaysModel.matches;

    public override void SetMatch()
    {
        if (Card is { } card && _matchIndex >= 0 && _matchIndex < Matches.Count)
        {
            var replay = Matches[_matchIndex];
            card.Init(replay.match, !replay.shared);
        }
    }

    /// <summary>
    /// The club confirmed a share: the saved replay of that match id is marked and the list saved, whichever
    /// replay the card shows now (the player may have moved on while the confirmation was under way).
    /// </summary>
    public void MatchShared()
    {
        var id = ClubService.ClubSharedMatchModel.sharedMatch?.MatchId;
        if (id is null)
        {
            return;
        }

        var replay = Matches.Find(m => string.Equals(m.match?.MatchId, id, StringComparison.Ordinal));
        if (replay is null || replay.shared)
        {
            return;
        }

        replay.shared = true;
        PlayerDataService.SaveMatchReplays();
    }

    protected override void OnEnabled()
    {
        if (!created)
        {
            created = true;
            Create();
        }

        SubscribeTouch();
        GameEvent.MatchShared.Subscribe(MatchShared);
    }

    protected override void OnDisabled()
    {
        UnsubscribeTouch();
        GameEvent.MatchShared.Unsubscribe(MatchShared);
    }

    private void Create()
    {
        PlayerDataService.LoadMatchReplays();
        _matchReplayTemplate ??= AssetBundleService.LoadAsset<SceneObject>(MatchReplayPath, SceneService.UiAssetBundle);
        if (_matchReplayTemplate is not null && ReplaysHolder is { } holder)
        {
            SceneObject.Instantiate(_matchReplayTemplate, holder);
        }
        else
        {
            Log.Warning("The replays popup has no card: " + (_matchReplayTemplate is null ? "no " + MatchReplayPath : "no Replays"), this);
        }

        TranslationService.TranslateObjectAndChildren(SceneObject);
        _scrollPosition = CardScroll?.AnchoredPosition.Y ?? 0f;
        if (Count > 0)
        {
            _matchIndex = Count - 1;
            SetReplaysCounter();
            SetMatch();
        }

        ShowParts(true);
    }
}
