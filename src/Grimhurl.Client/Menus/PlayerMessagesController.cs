using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Client.Services.Data;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Menus;

/// <summary>
/// The inbox list: each showing adds one row per player message under "PostList", in list order. The play page
/// opens a new inbox popup each time, so rows of an earlier showing never stay.
/// </summary>
public sealed class PlayerMessagesController : Component
{
    public const string RowTemplatePath = "ui/PlayerMessage";

    private SceneObject? postList;
    private SceneObject? rowTemplate;

    protected override void OnEnabled()
    {
        TranslationService.TranslateObjectAndChildren(SceneObject);
        postList ??= SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, "PostList", true);
        rowTemplate ??= AssetBundleService.LoadAsset<SceneObject>(RowTemplatePath, SceneService.UiAssetBundle);
        if (postList is null || rowTemplate is null)
        {
            Log.Warning("The inbox cannot be listed: " + (postList is null ? "no PostList" : "no " + RowTemplatePath), this);
            return;
        }

        // A copy: a row deleted later changes the record's list, never this walk.
        foreach (var message in PlayerDataService.PlayerDataModel.playerData.PlayerMessages.ToArray())
        {
            var row = SceneObject.Instantiate(rowTemplate, postList);
            TranslationService.TranslateObjectAndChildren(row);
            if (row.GetComponent<PlayerMessageController>() is { } controller)
            {
                controller.Message = message;
            }
        }
    }
}
