using Grimhurl.Client.Clubs;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Services.Data;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Frame.Widgets;

/// <summary>
/// Colours the registered panels with the own club's emblem. <see cref="EmblemColors"/> is the player's switch,
/// read from the stored setting at the service's first frame and written back at once.
/// </summary>
public sealed class PanelColorerService : Component
{
    private static readonly List<PanelColorer> activeColorers = [];

    /// <summary>Panels take the own club's colours.</summary>
    public static bool EmblemColors { get; set; } = true;

    /// <summary>The enabled colorers, marked or not.</summary>
    public static IReadOnlyList<PanelColorer> ActiveColorers => activeColorers;

    /// <summary>Colours one colorer with the own club's emblem, when the switch is on and the player has a club.</summary>
    public static void ColorPanel(PanelColorer colorer)
    {
        ArgumentNullException.ThrowIfNull(colorer);
        if (!EmblemColors || PlayerDataService.PlayerDataModel.playerData?.ClubId is null or 0)
        {
            return;
        }

        if (ClubService.OwnClubDataModel.clubData?.BasicData?.Emblem is { } emblem)
        {
            colorer.ColorPanel(emblem);
        }
    }

    /// <summary>Colours every registered colorer not marked <see cref="PanelColorer.NotMyClub"/>, whatever the switch says.</summary>
    public static void ColorPanels(byte[]? emblem)
    {
        foreach (var colorer in activeColorers.ToArray())
        {
            if (!colorer.NotMyClub)
            {
                colorer.ColorPanel(emblem);
            }
        }
    }

    internal static void Register(PanelColorer colorer)
    {
        if (!activeColorers.Contains(colorer))
        {
            activeColorers.Add(colorer);
        }
    }

    internal static void Unregister(PanelColorer colorer) => activeColorers.Remove(colorer);

    protected override void OnFirstFrame()
    {
        EmblemColors = PlayerDataService.LoadEmblemColors();
        PlayerDataService.SaveEmblemColors(EmblemColors);
    }
}
