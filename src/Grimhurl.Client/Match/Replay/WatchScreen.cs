using System.Globalization;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Match.Replay;

/// <summary>
/// What the in-match screen shows of a watched or replayed match: the role in "Info", the clock in "TimeLeft",
/// both sides' names and scores. The screen of a player is left to the match HUD.
/// </summary>
public static class WatchScreen
{
    // A label's designer text is its format, read once.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Label, string> Formats = [];

    /// <summary>"Info" shows "#Replay" in a replay and "#Live" when watching.</summary>
    public static void ShowRole(SceneObject screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
        var mode = InGameService.MatchModel.ingameMode;
        if (mode != IngameMode.Player && LabelOf(screen, "Info") is { } info)
        {
            info.Text = TranslationService.TranslateTextObject(mode == IngameMode.Replay ? "#Replay" : "#Live");
        }
    }

    /// <summary>The clock (the match length before kick-off, then the time left), the names and the scores.</summary>
    public static void Refresh(SceneObject screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
        var model = InGameService.MatchModel;
        if (model.ingameMode == IngameMode.Player)
        {
            return;
        }

        // Before kick-off the whole length; after the end (the arena no longer ready) none.
        var left = InGameService.ArenaReady ? model.matchLength : 0f;
        if (InGameService.GameStarted && model.matchStartTime is { } start)
        {
            left = (float)Math.Max(0, (start.DateTime.AddSeconds(model.matchLength) - ServerTimeHandler.UtcNow).TotalSeconds);
        }

        var seconds = (int)left;
        SetText(screen, "TimeLeft", string.Format(CultureInfo.InvariantCulture, "{0:D1}:{1:D2}", seconds / 60, seconds % 60));
        Side(screen, "Details_Player1", "Player1Score", model.player1);
        Side(screen, "Details_Player2", "Player2Score", model.player2);
    }

    private static void Side(SceneObject screen, string details, string score, PlayerController? side)
    {
        if (side?.matchPlayer is not { } player)
        {
            return;
        }

        if (SceneObjectSelectorUtil.FindSceneObjectInHierarchy(screen, details, false) is { } panel && LabelOf(panel, "PlayerName") is { } name
            && name.LiteralText != (player.PlayerName ?? string.Empty))
        {
            name.LiteralText = player.PlayerName ?? string.Empty;
        }

        if (SceneObjectSelectorUtil.FindSceneObjectInHierarchy(screen, details, false) is { } azpPanel && LabelOf(azpPanel, "PlayerAZP") is { } azp)
        {
            if (!Formats.TryGetValue(azp, out var format))
            {
                format = azp.Text;
                Formats.Add(azp, format);
            }

            var text = string.Format(CultureInfo.InvariantCulture, format, player.Azp);
            if (azp.Text != text)
            {
                azp.Text = text;
            }
        }

        SetText(screen, score, player.Score.ToString(CultureInfo.InvariantCulture));
    }

    private static void SetText(SceneObject root, string name, string text)
    {
        if (LabelOf(root, name) is { } label && label.Text != text)
        {
            label.Text = text;
        }
    }

    private static Label? LabelOf(SceneObject root, string name) =>
        SceneObjectSelectorUtil.FindSceneObjectInHierarchy(root, name, false)?.GetComponent<Label>();
}
