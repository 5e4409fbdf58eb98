using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Frame.Panels;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Client.Match;
using Grimhurl.Client.Services.Currencies;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.PlayerServer;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;
using static Grimhurl.Client.Progression.ScreenParts;

namespace Grimhurl.Client.Progression;

/// <summary>
/// The super-ball screen: the start panel with the top prize and the cost, or the club's event with the sponsor,
/// the countdown, the club's points and stars, the own match pips and the member table (rows only for its window).
/// </summary>
public sealed partial class SuperBallController : Component
{
    /// <summary>The club's goal; a star marks every <see cref="StarStep"/> points of it.</summary>
    public const int Goal = 1500;
    public const int StarStep = 150;

    /// <summary>A start without a reply this long hides the loading screen and asks for the player data.</summary>
    public const float StartReplyLimit = 10f;

    private readonly List<SuperBallPlayerBinding> _playersTable = [];
    private float _updateTimer;
    private int _currentIndex;
    private float _startWaited = -1f;
    private int _shownSuperBallId = -1;
    private bool translated;
    private Animator? animator;

    private static PlayerData Player => PlayerDataService.PlayerDataModel.playerData;

    private static ClubData? OwnClub => SharedModels.OwnClubDataModel.clubData;

    /// <summary>The bindings of the member table in their sorted order.</summary>
    public IReadOnlyList<SuperBallPlayerBinding> PlayersTable => _playersTable;

    /// <summary>The first row of the visible window.</summary>
    public int CurrentIndex => _currentIndex;

    /// <summary>True while a start waits for its reply.</summary>
    public bool WaitingForStart => _startWaited >= 0f;

    protected override void OnEnabled()
    {
        FindReferences();
        GameEvent.SuperBallDataReceived.Subscribe(UpdateSuperBallUI);
        GameEvent.PlayerDataReceived.Subscribe(OnPlayerDataReceived);
        if (PlayersList?.GetComponent<Engine.Ui.VerticalLayoutGroup>() is { } layout)
        {
            layout.Enabled = false;
        }

        SharedModels.SuperBallModel.playerId = 0;
        UpdateUI();
        _updateTimer = 0.8f;
        InGameService.MatchModel.visualize = false;
        animator?.SetTrigger("PopupIn");
    }

    protected override void OnDisabled()
    {
        GameEvent.SuperBallDataReceived.Unsubscribe(UpdateSuperBallUI);
        GameEvent.PlayerDataReceived.Unsubscribe(OnPlayerDataReceived);
    }

    /// <summary>Handler of <see cref="GameEvent.SuperBallDataReceived"/>: redraws for the own club's event only.</summary>
    public void UpdateSuperBallUI()
    {
        if (OwnClub is { } club && Player.SuperBallId == club.BasicData.SuperBallId)
        {
            UpdateUI();
        }
    }

    /// <summary>
    /// A full record that changes the player's super ball (the claim's, which carries none and so raises no super-ball
    /// event) redraws the screen, so that a claimed event does not keep offering its claim.
    /// </summary>
    public void OnPlayerDataReceived()
    {
        if (Player.SuperBallId != _shownSuperBallId)
        {
            UpdateUI();
        }
    }

    /// <summary>The start button: without the brains the not-enough-currency popup; else the loading screen and "Create".</summary>
    public void OnStartSuperBallPressed()
    {
        var cost = StaticDataHandler.GetSpendingCost(Spending.SUPERBALL);
        if (Player.Brain < cost)
        {
            CurrenciesService.NotEnoughCurrencyPopup(RewardType.Brain, cost - Player.Brain);
            return;
        }

        animator?.SetTrigger("StartSB");
        UpdateSponsorshipUI();
        _startWaited = ClaimRequest.Send(PlayerServerService.SendCreateSuperBall, "The super ball's start") ? 0f : -1f;
    }

    /// <summary>The play button: a super-ball match.</summary>
    public void OnPlaySuperBallMatchPressed() => InGameService.RequestMatch(GameMode.SuperBall);

    /// <summary>The claim button.</summary>
    public void OnSuperBallClaimPressed() => ClaimRequest.Send(PlayerServerService.SendClaimSuperBall, "The super ball's claim");

    /// <summary>The info button: the info popup on its super-ball section.</summary>
    public void OnInfoPressed()
    {
        InfoPanelController.Open(SceneService.PopupInfoTemplate, SceneService.PopupsUI, InfoPanelController.InfoSource.SuperBall);
    }

    /// <summary>The start panel or the event, then the buttons, totals, sponsorship, countdown and table.</summary>
    public void UpdateUI()
    {
        LoadingService.HideLoadingScreen();
        _startWaited = -1f;
        var player = Player;
        var superBall = player.SuperBall;
        if (player.SuperBallId != 0 && superBall is not null && (superBall.Active || superBall.IsValidForPlayer(player.Id)))
        {
            if (SponsorName is { } sponsor)
            {
                sponsor.LiteralText = LabelFormat.Apply(sponsorNameFormat, superBall.SponsorPlayerName ?? string.Empty);
            }

            var participant = superBall.IsValidForPlayer(player.Id);
            var ended = superBall.IsEnded();
            PlayButton?.SetActive(participant && !ended && !superBall.IsEndedForPlayer(player.Id));
            ClaimButton?.SetActive(participant && ended);
            UpdatePlayerProgressUI();
            UpdateClubTotalUI();
            UpdateSponsorshipUI();
            AdjustTimeLeftUI();
            UpdatePlayersTable();
            animator?.SetBool("ActiveSB", true);
        }
        else
        {
            animator?.SetBool("ActiveSB", false);
            var division = OwnClub?.BasicData.Division;
            var top = StaticDataHandler.StaticData?.SuperBallIncomeInfo?.Find(r => r.Division == division && r.Points == Goal);
            SetText(TopZaruruPrize, LabelFormat.Apply(topZaruruFormat, top?.Zaruru ?? 0));
            SetText(TopAccPrize, LabelFormat.Apply(topAccFormat, top?.AccessoryAmount ?? 0));
            SetText(Cost, LabelFormat.Apply(costFormat, StaticDataHandler.GetSpendingCost(Spending.SUPERBALL)));
        }

        SharedModels.SuperBallModel.superBallId = player.SuperBallId;
        _shownSuperBallId = player.SuperBallId;
    }

    protected override void OnTick()
    {
        if (!translated)
        {
            translated = true;
            TranslationService.TranslateObjectAndChildren(SceneObject);
        }

        WatchStart();
        if (Player.SuperBallId != 0)
        {
            if (_updateTimer > 1f)
            {
                AdjustTimeLeftUI();
                UpdateSponsorshipUI();
                PlayerDataService.EvaluateDailyTasks();
                _updateTimer = 0f;
            }
            else
            {
                _updateTimer += Clock.DeltaTime;
            }
        }

        if (PlayersList is { } list)
        {
            var (rowHeight, top, _, spacing, _, _) = Metrics();
            // Above the first row (the header in view) the window still starts at row 0.
            var index = Math.Max(0, (int)MathF.Floor((list.AnchoredPosition.Y - top - HeaderHeight) / (rowHeight + spacing)));
            if (index != _currentIndex)
            {
                _currentIndex = index;
                UpdatePlayersTableUI();
            }
        }
    }

    // A start left unanswered: the loading screen goes and the player data are asked for once.
    private void WatchStart()
    {
        if (_startWaited < 0f)
        {
            return;
        }

        _startWaited += Clock.DeltaTime;
        if (_startWaited < StartReplyLimit)
        {
            return;
        }

        _startWaited = -1f;
        Log.Warning("The super ball's start had no reply in " + StartReplyLimit + " s", this);
        LoadingService.HideLoadingScreen();
        PlayerDataService.RequestPlayerDataAgain("Asking for the player data again after the super ball's start went unanswered");
    }
}
