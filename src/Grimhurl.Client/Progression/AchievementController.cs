/*
 * Builds one row per achievement record on the popup's first enable and refreshes the existing
 * rows on every later one. Each row holds its own record and draws itself, so this class only
 * places rows and tells them to update. Translation runs last, over the whole popup, so it also
 * reaches rows created just before.
 */
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Client.Services.Data;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Progression;

/// <summary>The achievements popup: one row per record in two columns, refreshed whenever the popup shows.</summary>
public sealed class AchievementController : Component
{
    public const string AchievementItemTemplate = "ui/AchievementItem";

    public List<AchievementItemController> achievementItems = [];

    private bool built;

    /// <summary>The column of record <paramref name="index"/> of <paramref name="count"/>: 1 up to half, else 2.</summary>
    public static int Column(int index, int count) => index <= count * 0.5 ? 1 : 2;

    protected override void OnEnabled()
    {
        if (!built)
        {
            Build();
        }

        foreach (var item in achievementItems)
        {
            item.UpdateUI();
        }

        TranslationService.TranslateObjectAndChildren(SceneObject);
    }

    private void Build()
    {
        // Set before the checks below, so Build runs once per popup even when the template or a
        // column is missing.
        built = true;
        var template = AssetBundleService.LoadAsset<SceneObject>(AchievementItemTemplate, SceneService.UiAssetBundle);
        var first = SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, "Postlist1", true);
        var second = SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, "Postlist2", true);
        if (template is null || first is null || second is null)
        {
            Log.Warning("The achievement rows cannot be built: template or columns missing", this);
            return;
        }

        var records = PlayerDataService.PlayerDataModel.playerData.Achievements ?? [];
        for (var i = 0; i < records.Count; i++)
        {
            // Order follows the record list, and the midpoint index still goes left: of 4 records,
            // indexes 0 to 2 land in the first column and 3 in the second.
            var row = SceneObject.Instantiate(template, Column(i, records.Count) == 1 ? first : second);
            if (row.GetComponent<AchievementItemController>() is { } item)
            {
                item.PlayerAchievement = records[i];
                achievementItems.Add(item);
            }
        }
    }
}
