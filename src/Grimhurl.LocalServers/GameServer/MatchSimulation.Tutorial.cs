using System.Globalization;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Serialization;

namespace Grimhurl.LocalServers.GameServer;

/// <summary>
/// The scripted match of a tutorial: the player's client steers it with tutorial actions. It runs
/// without an end on time until StartTutorialGame, the opponent plays only while AIPlays is on, and a max score ends it.
/// Texts: "Y/unit;x;z" or "N/unit;x;z" spawn for the sender's or the opponent's side (a unit name or a zombie id),
/// "F"/"P" freeze and resume, "P-02A01;03"/"N-…" set a side's deck, "accessory;x;z" drops an accessory.
/// </summary>
public sealed partial class MatchSimulation
{
    private bool tutorialFrozen;
    private bool tutorialClock;
    private bool opponentPlays;
    private byte maxScore;

    /// <summary>The simulation is held by a FreezeOrPlay "F".</summary>
    public bool Frozen => tutorialFrozen;

    /// <summary>The score that ends the match at once; 0 for none.</summary>
    public byte MaxScore => maxScore;

    private bool IsTutorial => GameMode == GameMode.Tutorial;

    private void TutorialAction(MatchSide side, ReadOnlySpan<byte> payload)
    {
        if (payload.Length == 0)
        {
            return;
        }

        var reader = new Serializer(payload[1..].ToArray());
        bool done;
        try
        {
            done = payload[0] switch
            {
                1 => Run(BallToCentre),
                2 => TutorialSpawn(side, reader.GetString()),
                3 => Run(StartTutorialClock),
                4 => reader.GetString() is var mode && mode is "F" or "P" && Run(() => tutorialFrozen = mode == "F"),
                5 => reader.GetBool() is var plays && Run(() => opponentPlays = plays),
                6 => TutorialDeck(side, reader.GetString()),
                7 => reader.GetByte() is var score && Run(() => maxScore = score),
                8 => TutorialDrop(side, reader.GetString()),
                _ => false,
            };
        }
        catch (SerializerException)
        {
            done = false;
        }

        log?.Invoke(done ? $"Tutorial action {payload[0]}" : $"Ignored tutorial action {payload[0]} ({payload.Length} bytes)");
    }

    /// <summary>The match clock runs from here; before it a tutorial match does not end on time.</summary>
    private void StartTutorialClock()
    {
        tutorialClock = true;
        if (Phase == MatchPhase.Running)
        {
            kickOff = Now;
        }
    }

    private static bool Run(Action action)
    {
        action();
        return true;
    }

    private bool TutorialSpawn(MatchSide sender, string text)
    {
        if (text.Length < 2 || text[1] != '/' || text[0] is not ('Y' or 'N') || !TryPlace(text[2..], out var name, out var x, out var z))
        {
            return false;
        }

        var zombie = MatchRules.Zombie(tables, name) ?? tables.ZombieDataInfo?.Find(z => z.UnitName == name);
        if (zombie is null)
        {
            return false;
        }

        var side = text[0] == 'Y' ? sender : Opponent(sender);
        SpawnField(side, zombie, 1, x, z);
        return true;
    }

    private bool TutorialDeck(MatchSide sender, string text)
    {
        var fields = text.Split('-');
        if (fields.Length < 2 || fields[0] is not ("P" or "N"))
        {
            return false;
        }

        var deck = new List<DeckItem>();
        foreach (var item in fields[1].Split(';'))
        {
            if (item.Length is not (2 or 3 or 5))
            {
                return false;
            }

            deck.Add(item.Length == 5
                ? new DeckItem { Id = item[..2], Level = 1, AppliedAccessory = item[2..], AppliedAccessoryLevel = 1 }
                : new DeckItem { Id = item, Level = 1 });
        }

        var side = fields[0] == "P" ? sender : Opponent(sender);
        side.Deck.Clear();
        side.Deck.AddRange(deck);
        return true;
    }

    private bool TutorialDrop(MatchSide side, string text)
    {
        if (!TryPlace(text, out var key, out var x, out var z) || MatchRules.Accessory(tables, key) is not { } accessory)
        {
            return false;
        }

        PlayAccessory(side, accessory, 1, x, z);
        return true;
    }

    private static bool TryPlace(string text, out string name, out float x, out float z)
    {
        var fields = text.Split(';');
        name = fields[0];
        x = z = 0f;
        return fields.Length == 3 && name.Length > 0
            && float.TryParse(fields[1], NumberStyles.Float, CultureInfo.InvariantCulture, out x)
            && float.TryParse(fields[2], NumberStyles.Float, CultureInfo.InvariantCulture, out z);
    }
}
