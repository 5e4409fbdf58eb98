using System.Globalization;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Services.PlayerServer;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Match.Hud;

/// <summary>
/// Binds one side of a match to its panels: name, emblem and league points, the score, and (when the side shows
/// them) the four cards, the next card and the juice bar, which follow the server's card clicks and card uses.
/// </summary>
public sealed class InGamePlayerUI
{
    public const string DeckMissing = "InGamePlayerUI deck missing! {0}";

    private readonly PlayerController _playerController;
    private readonly SceneObject _ingamePanel;
    private readonly SceneObject? _cardsPanel;
    private readonly SceneObject? _detailsPanel;
    private List<InGameCardController>? _cards;
    private InGameNextCardController? _nextCard;
    private bool nextCardFound;
    private Animator? _juiceAnimator;
    private bool juiceAnimatorFound;
    private Label? _playerName;
    private string? _playerAzpFormat;
    private Label? _playerAzp;
    private SceneObject? _playerEmblem;
    private Label? _playerScore;
    private bool detailsFound;
    private int shownScore = -1;
    private bool subscribed;

    public InGamePlayerUI(PlayerController playerController, SceneObject ingamePanel, SceneObject? cardsPanel, SceneObject? detailsPanel, bool showJuiceAndCards)
    {
        _playerController = playerController;
        _ingamePanel = ingamePanel;
        _cardsPanel = cardsPanel;
        _detailsPanel = detailsPanel;
        cardsPanel?.SetActive(showJuiceAndCards);
    }

    public PlayerController PlayerController => _playerController;

    /// <summary>The card slots in hierarchy order, inactive ones included; none without a cards panel.</summary>
    public IReadOnlyList<InGameCardController> Cards
    {
        get
        {
            if (_cards is null)
            {
                _cards = _cardsPanel?.GetComponentsInChildren<InGameCardController>() ?? [];
                foreach (var card in _cards)
                {
                    card.Side = _playerController;
                }
            }

            return _cards;
        }
    }

    public InGameNextCardController? NextCard
    {
        get
        {
            if (!nextCardFound)
            {
                nextCardFound = true;
                _nextCard = _cardsPanel is { } panel
                    ? SceneObjectSelectorUtil.FindSceneObjectInHierarchy(panel, "Next", logMessage: true)?.GetComponent<InGameNextCardController>()
                    : null;
            }

            return _nextCard;
        }
    }

    public Animator? JuiceAnimator
    {
        get
        {
            if (!juiceAnimatorFound)
            {
                juiceAnimatorFound = true;
                _juiceAnimator = _cardsPanel is { } panel
                    ? SceneObjectSelectorUtil.FindSceneObjectInHierarchy(panel, "JuicePanel", logMessage: true)?.GetComponent<Animator>()
                    : null;
            }

            return _juiceAnimator;
        }
    }

    private bool IsThisSide => _playerController.matchPlayer?.PlayerId is { } id && InGameService.MatchModel.cardAction.playerId == id;

    public void Init()
    {
        GameEvent.Score.Subscribe(UpdateScore);
        SetPlayerInfo();
        if (_cardsPanel is not null)
        {
            GameEvent.CardClicked.Subscribe(OnCardClicked);
            GameEvent.UseCardResponse.Subscribe(OnUseCardResponse);
            GameEvent.GameSynced.Subscribe(InitCards);
            GameEvent.TutorialSetDeck.Subscribe(InitCards);
            InGameCardController.onReload += OnCardReload;
            if (NextCard is { } next)
            {
                next.onReload += OnNextCardReload;
            }

            subscribed = true;
            InitCards();
            UpdateJuice();
        }

        UpdateScore();
    }

    public void Reset()
    {
        GameEvent.Score.Unsubscribe(UpdateScore);
        if (!subscribed)
        {
            return;
        }

        subscribed = false;
        GameEvent.CardClicked.Unsubscribe(OnCardClicked);
        GameEvent.UseCardResponse.Unsubscribe(OnUseCardResponse);
        GameEvent.GameSynced.Unsubscribe(InitCards);
        GameEvent.TutorialSetDeck.Unsubscribe(InitCards);
        InGameCardController.onReload -= OnCardReload;
        if (NextCard is { } next)
        {
            next.onReload -= OnNextCardReload;
        }
    }

    /// <summary>The hand shows deck entries 0 to 3 and the preview entry 4; a deck shorter than 8 is reported and changes nothing, except the empty deck a tutorial match starts with.</summary>
    public void InitCards()
    {
        var deck = _playerController.deck;
        if (deck.Count == 0 && InGameService.MatchModel.gameMode == GameMode.Tutorial)
        {
            // A tutorial match starts without a deck; its timeline sets one.
            return;
        }

        if (deck.Count < 8)
        {
            var message = DeckMissing.Replace("{0}", _playerController.matchPlayer?.PlayerName, StringComparison.Ordinal);
            Log.Error(message, nameof(InGamePlayerUI));
            PlayerServerService.SendSupportMessage(message, true);
            return;
        }

        var cards = Cards;
        for (var i = 0; i < cards.Count && i < deck.Count; i++)
        {
            cards[i].DeckItem = deck[i];
        }

        if (NextCard is { } next)
        {
            next.deckItem = deck[PlayerController.cardsOnScreen].Id ?? string.Empty;
        }
    }

    /// <summary>The juice bar mirrors the juice: its charge state at juice / 10, blinking when full.</summary>
    public void UpdateJuice()
    {
        if (_cardsPanel is null || JuiceAnimator is not { IsActiveAndEnabled: true } juice)
        {
            return;
        }

        var value = _playerController.currentJuice;
        juice.Play("JuiceCharge", 0, value / PlayerController.MAXIMUM_JUICE);
        juice.SetBool("Blinking", value == PlayerController.MAXIMUM_JUICE);
    }

    public void UpdateScore()
    {
        if (_playerScore is null)
        {
            var name = ReferenceEquals(_playerController, InGameService.MatchModel.player1) ? "Player1Score" : "Player2Score";
            _playerScore = SceneObjectSelectorUtil.FindSceneObjectInHierarchy(_ingamePanel, name, logMessage: true)?.GetComponent<Label>();
        }

        var score = _playerController.matchPlayer?.Score ?? 0;
        if (_playerScore is not null && score != shownScore)
        {
            shownScore = score;
            _playerScore.Text = score.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void SetPlayerInfo()
    {
        FindDetails();
        if (_playerController.matchPlayer is not { } player)
        {
            return;
        }

        if (_playerName is not null)
        {
            _playerName.LiteralText = player.PlayerName ?? string.Empty;
        }

        if (_playerEmblem is not null)
        {
            HudEmblems.Draw(player, _playerEmblem, Services.Emblems.EmblemService.NoFrame);
        }

        if (_playerAzp is not null)
        {
            _playerAzp.Text = (_playerAzpFormat ?? "{0}").Replace("{0}", player.Azp.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        }
    }

    /// <summary>The server's card click of this side: the clicked slot pressed, the others normal (99: all normal).</summary>
    public void OnCardClicked()
    {
        if (!IsThisSide)
        {
            return;
        }

        var index = InGameService.MatchModel.cardAction.cardIndex;
        var cards = Cards;
        for (var i = 0; i < cards.Count; i++)
        {
            cards[i].Animator?.SetTrigger(i == index ? "Pressed" : "Normal");
        }
    }

    /// <summary>
    /// The server's card use of this side: the used slot and the preview play their deploy, then the deck turns.
    /// A slot outside the hand or a deck without a next card (the index is the server's) is logged and ignored.
    /// </summary>
    public void OnUseCardResponse()
    {
        var index = InGameService.MatchModel.cardAction.cardIndex;
        if (!IsThisSide || index == CardAction.NoCard)
        {
            return;
        }

        if (!_playerController.CanSwap(index))
        {
            Log.Warning($"UseCardResponse for card {index} of a deck of {_playerController.deck.Count} ignored", nameof(InGamePlayerUI));
            return;
        }

        var cards = Cards;
        for (var i = 0; i < cards.Count; i++)
        {
            cards[i].Animator?.SetTrigger(i == index ? "Deploy" : "Normal");
        }

        NextCard?.Animator?.SetTrigger("Deploy");
        _playerController.SwapCard(index);
    }

    /// <summary>A deployed card of this side reloads with the deck entry of its slot (the former next card).</summary>
    public void OnCardReload(InGameCardController card)
    {
        var cards = Cards;
        var deck = _playerController.deck;
        for (var i = 0; i < cards.Count; i++)
        {
            if (ReferenceEquals(cards[i], card) && i < deck.Count)
            {
                card.DeckItem = deck[i];
                return;
            }
        }
    }

    public void OnNextCardReload()
    {
        var deck = _playerController.deck;
        if (NextCard is { } next && deck.Count > PlayerController.cardsOnScreen)
        {
            next.deckItem = deck[PlayerController.cardsOnScreen].Id ?? string.Empty;
        }
    }

    private void FindDetails()
    {
        if (detailsFound || _detailsPanel is not { } details)
        {
            return;
        }

        detailsFound = true;
        _playerName = SceneObjectSelectorUtil.FindSceneObjectInHierarchy(details, "PlayerName", logMessage: true)?.GetComponent<Label>();
        _playerEmblem = SceneObjectSelectorUtil.FindSceneObjectInHierarchy(details, "PlayerEmblem", logMessage: true);
        _playerAzp = SceneObjectSelectorUtil.FindSceneObjectInHierarchy(details, "PlayerAZP", logMessage: true)?.GetComponent<Label>();
        _playerAzpFormat = _playerAzp?.Text;
    }
}
