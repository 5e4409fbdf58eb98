using Grimhurl.Engine.Ui;

namespace Grimhurl.Client.Menus;

/// <summary>One statistics row of the match summary card: both values and the balance slider.</summary>
public sealed class MatchReplayStatisticsRow
{
    public Label? Value1 { get; init; }

    public Label? Value2 { get; init; }

    public Slider? Slider { get; init; }
}
