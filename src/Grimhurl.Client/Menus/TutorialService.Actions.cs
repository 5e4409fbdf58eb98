using System.Globalization;
using Grimhurl.Client.Match;
using Grimhurl.Client.Match.Events;
using Grimhurl.Client.Match.Sync;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Match.Hud;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Logging;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Menus;

// The scripted match's steps: tutorial actions sent to the Game Server, and what they change locally
// (the frozen arena, the player's deck). The unit, accessory and position texts pass through unchanged.
public sealed partial class TutorialService
{
    public static void PlayGameTimeline() => PlayGameAction();

    public static void SpawnMyUnitTimeline(string unitAndPosition) => SendAction(TutorialActionCode.SpawnUnit, "Y/" + unitAndPosition);

    public static void SpawnOpponentUnitTimeline(string unitAndPosition) => SendAction(TutorialActionCode.SpawnUnit, "N/" + unitAndPosition);

    public static void DropProjectile(string accAndPosition) => SendAction(TutorialActionCode.DropProjectile, accAndPosition);

    public void DropBall() => SendAction(TutorialActionCode.DropBall, null);

    public void SpawnMyUnit(string unitAndPosition) => SpawnMyUnitTimeline(unitAndPosition);

    public void SpawnOpponentUnit(string unitAndPosition) => SpawnOpponentUnitTimeline(unitAndPosition);

    public void StartTutorialGame() => SendAction(TutorialActionCode.StartTutorialGame, null);

    /// <summary>Signal: the server's simulation, the arena extras and the units' animations stop.</summary>
    public void FreezeGame()
    {
        SendAction(TutorialActionCode.FreezeOrPlay, "F");
        SetArenaSpeed(0.0, freeze: true);
    }

    public void PlayGame() => PlayGameAction();

    public void AIPlays(bool plays) => SendAction(TutorialActionCode.AIPlays, plays);

    /// <summary>Signal: the match ends at <paramref name="score"/> goals (one byte; other values are a content error).</summary>
    public void SetMaxScore(int score)
    {
        if (score is < byte.MinValue or > byte.MaxValue)
        {
            Log.Error("SetMaxScore - not a byte: " + score.ToString(CultureInfo.InvariantCulture), nameof(TutorialService));
            return;
        }

        SendAction(TutorialActionCode.SetMaxScore, (byte)score);
    }

    /// <summary>
    /// Signal: sets a side's deck, "P-02A01;03" (the player's) or "N-…" (the opponent's). The whole text goes to the
    /// server; for "P" the local deck is rebuilt, items of five characters carrying zombie and applied accessory, and
    /// the cards are redrawn. A text without '-' or with an item of four or more than five characters changes nothing here.
    /// </summary>
    public void SetDeck(string deck)
    {
        ArgumentNullException.ThrowIfNull(deck);
        SendAction(TutorialActionCode.SetDeck, deck);
        var fields = deck.Split('-');
        if (fields.Length < 2)
        {
            Log.Error("SetDeck - no side in: " + deck, nameof(TutorialService));
            return;
        }

        if (!string.Equals(fields[0], "P", StringComparison.Ordinal))
        {
            return;
        }

        var items = new List<DeckItem>();
        foreach (var item in fields[1].Split(';'))
        {
            if (item.Length is 0 or 4 or > 5)
            {
                Log.Error("SetDeck - wrong item \"" + item + "\" in: " + deck, nameof(TutorialService));
                return;
            }

            items.Add(item.Length > 3
                ? new DeckItem { Id = item[..2], Level = 1, AppliedAccessory = item.Substring(2, 3), AppliedAccessoryLevel = 1 }
                : new DeckItem { Id = item, Level = 1 });
        }

        var player = InGameService.MatchModel.player1;
        player.deck.Clear();
        player.deck.AddRange(items);
        GameEvent.TutorialSetDeck.Raise();
    }

    /// <summary>Signal: the arena's placement area shows the runners' formation.</summary>
    public void ActivateUnitPlacementArea() => PlacementArea()?.LoadFormationByUnitPosition(UnitPosition.Runner);

    public void DeactivateUnitPlacementArea() => PlacementArea()?.Deactivate();

    private static UnitPlacementAreaController? PlacementArea() =>
        SceneService.IngameEnvironment?.GetComponent<InGameEnvironmentController>()?.UnitPlacementArea?.GetComponent<UnitPlacementAreaController>();

    private static void PlayGameAction()
    {
        SendAction(TutorialActionCode.FreezeOrPlay, "P");
        SetArenaSpeed(1.0, freeze: false);
    }

    private static void SendAction(TutorialActionCode action, object? value)
    {
        if (_singleton?.writeLog == true)
        {
            Log.Info("Tutorial action " + action + (value is null ? string.Empty : " " + value), nameof(TutorialService));
        }

        GameServerService.SendPackage(new NetworkEventTutorialAction(action, value));
    }

    private static void SetArenaSpeed(double speed, bool freeze)
    {
        if (ArenaService.ArenaExtras is { } extras)
        {
            foreach (var director in extras.GetComponentsInChildren<TimelinePlayer>())
            {
                director.Speed = speed;
            }
        }

        foreach (var unit in ClientUnitTransformSyncController.clientSyncTransforms)
        {
            if (unit.IsDestroyed || unit.GetComponentInChildren<ClientUnitAnimationController>() is not { } animation)
            {
                continue;
            }

            if (freeze)
            {
                animation.FreezeAnimation();
            }
            else
            {
                animation.PlayAnimation();
            }
        }
    }
}
