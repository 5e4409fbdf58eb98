using Grimhurl.Client.Frame.Audio;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Frame.Panels;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Client.Match;
using Grimhurl.Client.Menus;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.Training;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Frame.App;

// The UI states. There is no state variable: a state is which roots are active.
public sealed partial class SceneService
{
    public const string MusicMenu = "Music_Menu";
    public const string MusicReward = "Music_Reward";

    /// <summary>Whether the screen may sleep: false during a match.</summary>
    public static bool ScreenMaySleep { get; private set; } = true;

    /// <summary>The loading state: a new loading root; only <see cref="InitScene"/> calls it, when there is none.</summary>
    public static void CallLoadingUI()
    {
        LogLine("CallLoadingUI");
        if (InstantiateRoot(LoadingUITemplate) is not { } loading)
        {
            return;
        }

        loadingUI = loading;
        GameLoadingController.RemovePopups(loading);
        CheckCamera(loading);
        loading.SetActive(true);
        SetScreenEffectsProfile(ScreenEffectsProfileMainMenu);
        AudioService.StopGlobalMusic(MusicReward);
        AudioService.StopGlobalMusic(MusicMenu);
        ResetVolumes();
        if (MatchStarted)
        {
            InGameService.CloseGame();
        }
    }

    /// <summary>The main-menu state; <paramref name="popupUiFade"/> shows the black fade of the popups root.</summary>
    public static void CallMainMenu(bool popupUiFade)
    {
        ResetVolumes();
        AudioService.StopGlobalMusic(MusicReward);
        AudioService.PlayGlobalMusic(MusicMenu);
        CloseLoadingRoot();
        ScreenMaySleep = true;
        SetScreenEffectsProfile(ScreenEffectsProfileMainMenu);
        SetActive(PopupsUI, true);
        SetActive(PopupsController?.BlackFade, popupUiFade);
        SetActive(MainMenuEnvironment, true);
        SetActive(MainMenuUI, !GamePanelController.MainMenuDeactivated);
        SetActive(IngameUI, false);
        SetActive(IngameEnvironment, false);
        SetActive(RewardScreenUI, false);
        TrainingService.UpdateTrainingSlots();
        CallTutorial();
    }

    /// <summary>The match state, entered when the arena is ready.</summary>
    public static void CallIngame()
    {
        CloseLoadingRoot();
        SetCanvasCamera(IngameUI, ArenaService.Camera);
        ScreenMaySleep = false;
        AudioService.StopGlobalMusic(MusicMenu);
        if (IngameUI is { ActiveSelf: true } ingame)
        {
            ingame.SetActive(false);
        }

        SetActive(IngameUI, true);
        SetActive(MainMenuEnvironment, false);
        SetActive(MainMenuUI, false);
        SetActive(PopupsUI, false);
        SetActive(IngameEnvironment, true);
        ResetVolumes();
    }

    /// <summary>The reward-screen state; the root comes last, since a screen with nothing to show leaves for the main menu as it opens.</summary>
    public static void CallRewardScreen()
    {
        ScreenMaySleep = true;
        SetActive(MainMenuUI, false);
        SetActive(MainMenuEnvironment, false);
        SetActive(PopupsUI, false);
        SetActive(IngameEnvironment, false);
        SetActive(IngameUI, false);
        SetActive(RewardScreenUI, true);
    }

    /// <summary>Replaces the in-match UI root by the one named <paramref name="name"/>; one already of that name stays.</summary>
    public static void LoadInGameUI(string name)
    {
        if (IngameUI is { } current)
        {
            if (current.Name == name)
            {
                return;
            }

            current.Destroy();
            ingameUI = null;
        }

        if (InstantiateRoot("ui/Scene/" + name) is { } root)
        {
            root.Name = name;
            ingameUI = root;
            TranslationService.TranslateObjectAndChildren(root);
        }
    }

    /// <summary>Selects the first unfinished of the tutorial's opening blocks and plays it.</summary>
    public static void CallTutorial()
    {
        if (TutorialIdle)
        {
            return;
        }

        var previous = TutorialService.Timeline;
        var progress = PlayerDataService.PlayerDataModel.playerData.Tutorial;
        if ((progress & (int)TutorialProgress.T_100) == 0)
        {
            TutorialService.Timeline = (int)TutorialProgress.T_100;
        }
        else if ((progress & (int)TutorialProgress.T_200) == 0)
        {
            TutorialService.Timeline = (int)TutorialProgress.T_200;
        }
        else if ((progress & (int)TutorialProgress.T_300) == 0)
        {
            TutorialService.Timeline = (int)TutorialProgress.T_300;
            if (MainMenuEnvironment is { } environment
                && SceneObjectSelectorUtil.FindSceneObjectInHierarchy(environment, "TutorialTrainingCanvas", logMessage: true) is { } canvas)
            {
                canvas.SetActive(true);
            }
        }

        if (progress <= 7)
        {
            InGameService.MatchModel.gameMode = GameMode.Tutorial;
        }

        // Only a selected first-run block shows the overlay; with none (0) it stays as it is.
        if (TutorialService.Timeline is >= 1 and <= 4 && Tutorial is { } overlay)
        {
            overlay.SetActive(true);
        }

        if (TutorialService.Timeline != previous)
        {
            TutorialService.BuildReferences();
            TutorialService.PlayTimeline();
        }
    }

    /// <summary>Closes the loading root's panel (destroyed or hidden as it is configured) and empties the slot.</summary>
    private static void CloseLoadingRoot()
    {
        if (LoadingUI is not { } loading)
        {
            return;
        }

        if (loading.GetComponent<GamePanelController>() is { } panel)
        {
            panel.OnDeactivatePanel();
        }
        else
        {
            loading.Destroy();
        }

        loadingUI = null;
    }

    private static void ResetVolumes()
    {
        AudioService.ResetSoundEffectVolume();
        AudioService.ResetMusicVolume();
    }
}
