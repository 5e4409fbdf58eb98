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
/// both sides' names, league points and scores. Labels are found on first use and kept; the AZP labels' designer
/// text is their format. The screen of a player is left to the match HUD.
/// </summary>
public sealed class WatchScreen
{
    private readonly Label? info;
    private readonly Label? timeLeft;
    private readonly Side first;
    private readonly Side second;

    public WatchScreen(SceneObject screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
        info = LabelOf(screen, "Info");
        timeLeft = LabelOf(screen, "TimeLeft");
        first = new Side(screen, "Details_Player1", "Player1Score");
        second = new Side(screen, "Details_Player2", "Player2Score");
    }

    /// <summary>"Info" shows "#Replay" in a replay and "#Live" when watching.</summary>
    public void ShowRole()
    {
        var mode = InGameService.MatchModel.ingameMode;
        if (mode != IngameMode.Player && info is not null)
        {
            info.Text = TranslationService.TranslateTextObject(mode == IngameMode.Replay ? "#Replay" : "#Live");
        }
    }

    /// <summary>The clock (the match length before kick-off, the time left while it runs, none after the end), the sides.</summary>
    public void Refresh()
    {
        var model = InGameService.MatchModel;
        if (model.ingameMode == IngameMode.Player)
        {
            return;
        }

        var left = InGameService.ArenaReady ? model.matchLength : 0f;
        if (InGameService.GameStarted && model.matchStartTime is { } start)
        {
            left = (float)Math.Max(0, (start.DateTime.AddSeconds(model.matchLength) - ServerTimeHandler.UtcNow).TotalSeconds);
        }

        var seconds = (int)left;
        SetText(timeLeft, string.Format(CultureInfo.InvariantCulture, "{0:D1}:{1:D2}", seconds / 60, seconds % 60));
        first.Show(model.player1);
        second.Show(model.player2);
    }

    private static void SetText(Label? label, string text)
    {
        if (label is not null && label.Text != text)
        {
            label.Text = text;
        }
    }

    private static Label? LabelOf(SceneObject? root, string name) =>
        root is null ? null : SceneObjectSelectorUtil.FindSceneObjectInHierarchy(root, name, false)?.GetComponent<Label>();

    private sealed class Side
    {
        private readonly Label? name;
        private readonly Label? azp;
        private readonly Label? score;
        private readonly string azpFormat;

        public Side(SceneObject screen, string details, string scoreName)
        {
            var panel = SceneObjectSelectorUtil.FindSceneObjectInHierarchy(screen, details, false);
            name = LabelOf(panel, "PlayerName");
            azp = LabelOf(panel, "PlayerAZP");
            azpFormat = azp?.Text ?? "{0}";
            score = LabelOf(screen, scoreName);
        }

        public void Show(PlayerController? side)
        {
            if (side?.matchPlayer is not { } player)
            {
                return;
            }

            var playerName = player.PlayerName ?? string.Empty;
            if (name is not null && name.LiteralText != playerName)
            {
                name.LiteralText = playerName;
            }

            SetText(azp, string.Format(CultureInfo.InvariantCulture, azpFormat, player.Azp));
            SetText(score, player.Score.ToString(CultureInfo.InvariantCulture));
        }
    }
}
