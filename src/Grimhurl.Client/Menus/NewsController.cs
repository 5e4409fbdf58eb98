using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.Media;
using Grimhurl.Client.Services.PlayerServer;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Menus;

/// <summary>
/// The news popup: one row per item of the player's language under "PostList", then the day's reading recorded
/// once: the Player Server is told and the record moves to today's UTC midnight.
/// </summary>
public sealed class NewsController : Component
{
    public const string ItemTemplatePath = "ui/NewsMessage";
    public const string PostListName = "PostList";

    private SceneObject? postList;
    private SceneObject? itemTemplate;

    /// <summary>How many of <paramref name="items"/> are dated after the last reading.</summary>
    public static int UnreadCount(List<NewsObject> items, TextDateTime? lastNewsDate)
    {
        ArgumentNullException.ThrowIfNull(items);
        var last = lastNewsDate?.DateTime ?? DateTime.MinValue;
        var count = 0;
        foreach (var item in items)
        {
            if (item.Date > last)
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>On the first opening of a UTC day: <c>LastNewsDate</c> sent, the record set to that day's midnight and the event raised.</summary>
    public static void RecordReading()
    {
        var player = PlayerDataService.PlayerDataModel.playerData;
        var today = ServerTimeHandler.UtcNow.Date;
        if ((player.LastNewsDate?.DateTime ?? DateTime.MinValue).Date == today)
        {
            return;
        }

        PlayerServerService.SendLastNewsDate();
        player.LastNewsDate = new TextDateTime(today);
        GameEvent.PlayerLastNewsDateUpdated.Raise();
    }

    protected override void OnEnabled()
    {
        TranslationService.TranslateObjectAndChildren(SceneObject);
        postList ??= SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, PostListName, true);
        itemTemplate ??= AssetBundleService.LoadAsset<SceneObject>(ItemTemplatePath, SceneService.UiAssetBundle);
        if (postList is null || itemTemplate is null)
        {
            Log.Warning("The news cannot be listed: " + (postList is null ? "no " + PostListName : "no " + ItemTemplatePath), this);
        }
        else
        {
            foreach (var item in NewsService.GetNewsObjects())
            {
                var row = SceneObject.Instantiate(itemTemplate, postList);
                TranslationService.TranslateObjectAndChildren(row);
                if (row.GetComponent<NewsMessageController>() is { } controller)
                {
                    controller.NewsObject = item;
                }
            }
        }

        RecordReading();
    }
}
