/*
 * Assigning a match redraws the pip at once: comparing the two scores picks an index into the
 * MatchResult colours, and the same scores fill the label. The image and label are looked up on
 * the first assignment only, then reused.
 */
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Configuration;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Progression;

/// <summary>One own-match pip of the daily league: the result's colour (none: the fourth colour) and the score.</summary>
public sealed class DailyLeagueMatchResultController : Component
{
    private bool found;
    private Image? resultColor;
    private Label? score;
    private string format = "{0}:{1}";
    private DailyLeagueMatchData? match;

    public DailyLeagueMatchData? DailyLeagueMatchData
    {
        get => match;
        set
        {
            match = value;
            if (!found)
            {
                found = true;
                resultColor = SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, "ResultColor", true)?.GetComponent<Image>();
                score = SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, "Score", true)?.GetComponent<Label>();
                // The label's own text becomes the format before a score overwrites it; reading it
                // on a later assignment would pick up a finished score instead.
                format = string.IsNullOrEmpty(score?.Text) ? format : score.Text;
            }

            // A running 0:0 shows as a draw: the running flag is not read.
            var entry = value is null ? 3 : value.PlayerScore > value.OpponentScore ? 0 : value.PlayerScore == value.OpponentScore ? 1 : 2;
            // Entry 0 is a win, 1 a draw, 2 a loss, 3 no match. With only three colours
            // configured, a null match keeps the previous colour.
            if (resultColor is not null && ConfigurationService.GetColorConfiguration(ColorConfigGroup.MatchResult)?.color is { } colors && entry < colors.Length)
            {
                resultColor.Color = colors[entry];
            }

            if (score is not null)
            {
                score.Text = value is null ? string.Empty : LabelFormat.Apply(format, value.PlayerScore, value.OpponentScore);
            }
        }
    }
}
