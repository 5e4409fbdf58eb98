using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Client.Menus;

/// <summary>One player's objects on the match summary card: header panel, score and lineup panel.</summary>
public sealed class MatchReplaySide
{
    public Label? Name { get; init; }

    public Label? Azp { get; init; }

    public SceneObject? Emblem { get; init; }

    public Label? Score { get; init; }

    public Slider? AverageSlider { get; init; }

    public Label? AverageJuice { get; init; }

    /// <summary>The goalkeeper slot first, then the deck slots, in hierarchy order.</summary>
    public ReplayLineupEntityController[] Slots { get; init; } = [];
}
