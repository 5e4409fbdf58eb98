using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.Media;
using Grimhurl.Engine.Logging;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Menus;

/// <summary>
/// The zombie TV: the Media Server's matches on the match summary card, never shareable, from the first one. The
/// list is fetched at most once per the static data's interval; a reopened popup within it shows the list it has.
/// </summary>
public sealed class ZombieTVController : MatchCarouselController
{
    private static DateTime _lastLoadTime = DateTime.MinValue;

    private bool _loaded;
    private bool created;

    /// <summary>The list may be shown: it arrived, or the last one is recent enough.</summary>
    public bool Loaded => _loaded;

    protected override int Count => Matches.Count;

    protected override bool GestureLock => false;

    private static List<RecordedMatch> Matches => PlayerDataService.ZombieTVModel.matches;

    public override void SetMatch()
    {
        if (Card is { } card && _matchIndex >= 0 && _matchIndex < Matches.Count)
        {
            card.Init(Matches[_matchIndex], false);
        }
    }

    public void OnSetUI()
    {
        if (_loaded && Count > 0)
        {
            SetReplaysCounter();
            SetMatch();
        }

        ShowParts(_loaded);
    }

    /// <summary>
    /// The list arrived: records the card cannot show (fewer than two players, a card the static data lacks) are
    /// left out and logged; an index the new list no longer reaches starts again at the first match.
    /// </summary>
    public void OnMatchesLoaded()
    {
        _lastLoadTime = ServerTimeHandler.DeviceClock.GetUtcNow().UtcDateTime;
        LoadingService.HideLoadingScreen();
        Matches.RemoveAll(match =>
        {
            var problem = MatchCardCheck.Problem(match);
            if (problem is not null)
            {
                Log.Warning("TV match " + match.MatchId + " left out: " + problem, this);
            }

            return problem is not null;
        });
        if (_matchIndex >= Count)
        {
            _matchIndex = 0;
        }

        _loaded = true;
        OnSetUI();
    }

    /// <summary>Lets the next opening fetch again; for a new run in the same process.</summary>
    internal static void ForgetLoadTime() => _lastLoadTime = DateTime.MinValue;

    protected override void OnEnabled()
    {
        if (!created)
        {
            created = true;
            Create();
        }

        SubscribeTouch();
        GameEvent.ZombieTVMatchesLoaded.Subscribe(OnMatchesLoaded);
        OnSetUI();
    }

    protected override void OnDisabled()
    {
        UnsubscribeTouch();
        GameEvent.ZombieTVMatchesLoaded.Unsubscribe(OnMatchesLoaded);
    }

    private void Create()
    {
        TranslationService.TranslateObjectAndChildren(SceneObject);
        var interval = StaticDataHandler.StaticData?.GlobalParameters?.TVMatchRecordInterval ?? 0;
        var now = ServerTimeHandler.DeviceClock.GetUtcNow().UtcDateTime;
        if (_lastLoadTime == DateTime.MinValue || _lastLoadTime.AddHours(interval) < now)
        {
            MediaServerService.SendGetTVMatches();
            LoadingService.ShowLoadingScreen();
        }
        else
        {
            _loaded = true;
        }

        _scrollPosition = CardScroll?.AnchoredPosition.Y ?? 0f;
    }
}
