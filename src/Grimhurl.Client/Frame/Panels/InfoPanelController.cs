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

    /// <summary>A new info popup from <paramref name="template"/> under <paramref name="popups"/>, on the page of <paramref name="source"/>; none without either.</summary>
    public static InfoPanelController? Open(SceneObject? template, SceneObject? popups, InfoSource source)
    {
        if (template is null || popups is null || SceneObject.Instantiate(template, popups).GetComponent<InfoPanelController>() is not { } info)
        {
            return null;
        }

        info.infoSource = source;
        return info;
    }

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
