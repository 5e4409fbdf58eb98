using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Client.Menus;
using Grimhurl.Client.Services.Data;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Clubs;

// The club tab's tutorial blocks: none while the tutorial is switched off, one running, or its template missing.
public sealed partial class ClubController
{
    public const string TutorialBundle = "shared";

    /// <summary>Starts the block unless the tutorial is off, another block runs or the template is missing; true when started.</summary>
    public static bool StartTutorialBlock(TutorialProgress block)
    {
        if (TutorialService.DisableTutorial || SceneService.PopupsUI is not { } popups || TutorialRuns(popups))
        {
            return false;
        }

        var name = block.ToString();
        if (AssetBundleService.LoadAsset<SceneObject>("shared/Tutorial/" + name, TutorialBundle) is not { } template)
        {
            Log.Warning("No tutorial block " + name + ": its template is missing", nameof(ClubController));
            return false;
        }

        var tutorial = SceneObject.Instantiate(template, popups);
        tutorial.Name = name;
        TranslationService.TranslateObjectAndChildren(tutorial);
        TutorialService.Timeline = (int)block;
        TutorialService.BuildReferences();
        TutorialService.PlayTimeline();
        Log.Info("Tutorial " + name + " started", nameof(ClubController));
        return true;
    }

    private static void StartClubTutorial(PlayerData player, bool inClub)
    {
        var done = (TutorialProgress)player.Tutorial;
        var block = inClub ? TutorialProgress.T_Club : TutorialProgress.T_NoClub;
        if (done.HasFlag(TutorialProgress.T_300) && !done.HasFlag(block))
        {
            StartTutorialBlock(block);
        }
    }

    private void StartClubDetailsTutorial()
    {
        var done = (TutorialProgress)PlayerDataService.PlayerDataModel.playerData.Tutorial;
        if (done.HasFlag(TutorialProgress.T_400) && !done.HasFlag(TutorialProgress.T_ClubDetails) && StartTutorialBlock(TutorialProgress.T_ClubDetails))
        {
            ClubRowLabels.Object(header ?? SceneObject, "Blinking")?.SetActive(false);
        }
    }

    // A block's root is named after its block; one of them under the popups root is a tutorial running.
    private static bool TutorialRuns(SceneObject popups) =>
        popups.Children.Any(c => c.Name.StartsWith("T_", StringComparison.Ordinal) && Enum.TryParse<TutorialProgress>(c.Name, out _));
}
