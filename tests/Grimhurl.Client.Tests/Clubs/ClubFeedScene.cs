/*
 * Stands up the club feed for a test: loads content, clears the static state of ClubService,
 * builds a menu with its post list and installs an empty own club. A test fills Club, raises the
 * event for own club data, then reads the entries and rows. Much of that state is static, so the
 * scene must be disposed before another one starts.
 */
using Grimhurl.Client.Clubs;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Client.Tests.Frame.Widgets;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Tests.Clubs;

/// <summary>The club service over a bare club tab holding "PostList", with the application's row templates.</summary>
internal sealed class ClubFeedScene : IDisposable
{
    public ClubFeedScene()
    {
        Services.ApplicationContent.Use();
        // Expected texts such as "now" depend on the language.
        TranslationService.SetLanguage("English");
        ClubService.ForgetAll();
        Widgets = new WidgetScene();
        Service = Widgets.Scene.CreateObject("Services").AddComponent<ClubService>();
        Menu = Widgets.Scene.CreateObject(ClubService.ClubMenuName);
        Menu.AddComponent<RectTransform>();
        PostList = Widgets.Scene.CreateObject(ClubService.PostListName);
        PostList.AddComponent<RectTransform>();
        PostList.SetParent(Menu, false);
        // The menu is handed over once the list is its child, so the service receives the finished
        // tree.
        ClubService.AttachClubMenu(Menu);
        Club = new ClubData();
        ClubService.OwnClubDataModel.clubData = Club;
    }

    public WidgetScene Widgets { get; }

    public ClubService Service { get; }

    public SceneObject Menu { get; }

    public SceneObject PostList { get; }

    public ClubData Club { get; }

    /// <summary>The indices of the feed entries that have a row.</summary>
    public IEnumerable<int> RowIndices => ClubService.TimeObjects
        .Select((b, i) => (b, i)).Where(x => x.b.LiveController is not null).Select(x => x.i);

    /// <summary>
    /// The Id follows from the age, 1081 for 81 minutes, so lines of equal age share one.
    /// </summary>
    public static ChatMessage Chat(int minutesAgo, string text) =>
        new(DateTime.UtcNow.AddMinutes(-minutesAgo), "BOT", text) { Id = 1000 + minutesAgo };

    public void Dispose()
    {
        Service.DestroyNow();
        Widgets.Dispose();
        ClubService.ForgetAll();
        ClubService.Reset();
        // These models are static and would carry the last payload into the next test.
        ClubService.ChatMessageModel.chatMessage = null;
        ClubService.ClubMessageModel.message = null;
        ClubService.ClubJoinRequestModel.joinRequest = null;
        ClubService.FriendlyMatchRequestModel.matchRequest = null;
        Client.Services.Data.PlayerDataService.PlayerMessageModel.message = new Message();
    }
}
