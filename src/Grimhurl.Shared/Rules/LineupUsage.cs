using System.Globalization;

namespace Vellomark.Grimhurl.Common.DTOs;

/// <summary>How often a lineup was used in one league and week; a statistic only the servers build.</summary>
public class LineupUsage : IComparable<LineupUsage>
{
    public LineupData Lineup = new();
    public byte League;
    public string YearAndWeek = "";
    public byte Usage;

    public LineupUsage()
    {
    }

    /// <summary>Keeps copies of the items, so later edits of the lineup do not change the statistic.</summary>
    public LineupUsage(List<LineupItemData> lineupItems, byte league, string yearAndWeek, byte usage)
    {
        foreach (LineupItemData item in lineupItems)
        {
            Lineup.LineupItems.Add(new LineupItemData(item.Id, item.AppliedAccessory));
        }

        League = league;
        YearAndWeek = yearAndWeek;
        Usage = usage;
    }

    /// <summary>Latest week first, then the higher league, then the more used; a week that is no number is a format error.</summary>
    public int CompareTo(LineupUsage? other)
    {
        if (other is null)
        {
            return -1;
        }

        int order = StandingsOrder.CompareKey(
            int.Parse(YearAndWeek, NumberStyles.Integer, CultureInfo.InvariantCulture),
            int.Parse(other.YearAndWeek, NumberStyles.Integer, CultureInfo.InvariantCulture));
        if (order == 0)
        {
            order = StandingsOrder.CompareKey(League, other.League);
        }

        return order != 0 ? order : StandingsOrder.CompareKey(Usage, other.Usage);
    }
}
