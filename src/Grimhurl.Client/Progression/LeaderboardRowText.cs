using System.Globalization;
using Grimhurl.Client.Frame.Configuration;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Client.Progression;

/// <summary>The texts both leaderboard rows share: the position and the change of position since the start of the day.</summary>
public static class LeaderboardRowText
{
    public static string Position(int position) => string.Format(CultureInfo.InvariantCulture, "{0}.", position);

    /// <summary>"+3" in the group's colour 0 for a climb, "-3" in colour 1 for a drop, "=" in colour 2 when unchanged.</summary>
    public static void WriteChange(Label? label, int dailyStartPosition, int position)
    {
        if (label is null)
        {
            return;
        }

        var change = dailyStartPosition - position;
        var colourIndex = change > 0 ? 0 : change < 0 ? 1 : 2;
        label.Text = change > 0
            ? string.Format(CultureInfo.InvariantCulture, "+{0}", change)
            : change < 0 ? change.ToString(CultureInfo.InvariantCulture) : "=";
        if (ConfigurationService.GetColorConfiguration(ColorConfigGroup.Leaderboard)?.color is { } colours && colourIndex < colours.Length)
        {
            label.Color = colours[colourIndex];
        }
    }
}
