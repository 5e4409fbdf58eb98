using Grimhurl.Client.Frame.Translation;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Frame.Panels;

/// <summary>Shows the one page of the shared info popup that the opening screen asked for.</summary>
public sealed class InfoPanelController : Component
{
    private static readonly string[] PageNames =
    [
        "Info_DailyLeague", "Info_ZCup", "Info_SuperBall", "Info_TrainingRoom", "Info_WeeklyClubShare", "Info_Clubs", "Info_ClubDonations",
    ];

    public enum InfoSource
    {
        DailyLeague = 0,
        Cup = 1,
        SuperBall = 2,
        Training = 3,
        WeeklyClubShare = 4,
        Club = 5,
        ClubDonations = 6,
    }

    public InfoSource infoSource;

    private List<SceneObject?>? pages;

    protected override void OnFirstFrame()
    {
        TranslationService.TranslateObjectAndChildren(SceneObject);
        pages ??= SceneObjectSelectorUtil.FindSceneObjectsInHierarchy(SceneObject, PageNames, logMessage: true);
        for (var i = 0; i < pages.Count; i++)
        {
            pages[i]?.SetActive(i == (int)infoSource);
        }
    }
}
