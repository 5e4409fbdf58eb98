/*
 * Builds the real club tab for the other tests and puts process-wide state back afterwards. The
 * constructor replaces the clock, the player, the club and the popups root, which are static, then
 * instantiates the tab and runs two frames so that tests start from a drawn tab. Because that
 * state is shared, the test classes using this scene belong to one collection, which keeps them
 * from running at the same time. Dispose must run before another scene is built.
 */
using System.Numerics;
using Grimhurl.Client.Clubs;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Client.Menus;
using Grimhurl.Client.Services.Data;
using Grimhurl.Engine;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Tests.Clubs;

/// <summary>The application's club tab on a 540×960 canvas with a popups root, the player ready, on a fixed server clock.</summary>
internal sealed class ClubTabScene : IDisposable
{
    public static readonly DateTime Now = new(2026, 12, 9, 12, 0, 0, DateTimeKind.Utc); // a Wednesday

    /// <summary>
    /// Field initialisers run before the constructor body, so these fields hold the values from
    /// before the scene replaced them.
    /// </summary>
    private readonly TimeProvider clockBefore = ServerTimeHandler.DeviceClock;
    private readonly (double Difference, bool ClientSide) offsetBefore = (ServerTimeHandler.TimeDifferenceInSec, ServerTimeHandler.ClientSide);
    private readonly ClubService service;
    private readonly SceneObject? popupsBefore = SceneService.PopupsUI;

    public ClubTabScene(PlayerData player, ClubData club)
    {
        Log.WriteToStandardError = false;
        Logs = Log.Capture();
        Services.ApplicationContent.Use();
        TranslationService.SetLanguage("English");
        ServerTimeHandler.DeviceClock = new FixedClock(Now);
        ServerTimeHandler.TimeDifferenceInSec = 0;
        // The tables are process-wide and read by tests of other collections running at the same time: installed, never taken away.
        StaticDataHandler.StaticData ??= Grimhurl.LocalServers.Fixtures.StaticDataFixture.Build();
        // Clears what an earlier test left in the service's static state, before a new service is
        // created and the club is set.
        ClubService.ForgetAll();
        Scene = new Scene { ScreenSize = new Vector2(540f, 960f) };
        service = Scene.CreateObject("Services").AddComponent<ClubService>();
        Popups = Scene.CreateObject("Popups_UI");
        SceneService.PopupsUI = Popups;
        PlayerDataService.PlayerDataModel.playerData = player;
        PlayerDataService.Ready = true;
        // Player and club are in place before the tab is instantiated, so its first drawing
        // already finds them. Both are kept by reference: tests change the objects they passed in
        // and raise an event to have the tab read them again.
        ClubService.OwnClubDataModel.clubData = club;
        var canvas = Scene.CreateObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        Tab = SceneObject.Instantiate(AssetBundleService.LoadAsset<SceneObject>("ui/ClubMenu", "ui")!, canvas).GetComponent<ClubController>()!;
        Loop = new FrameLoop(Scene);
        Loop.Step(2);
    }

    public Scene Scene { get; }

    public FrameLoop Loop { get; }

    public SceneObject Popups { get; }

    public ClubController Tab { get; }

    public LogCapture Logs { get; }

    public SceneObject Find(string name) => Grimhurl.Client.Frame.SceneObjectSelectorUtil.FindSceneObjectInHierarchy(Tab.SceneObject, name, false)!;

    /// <summary>
    /// Searches below the parent only. Names such as ClubName occur in more than one panel, so the
    /// parent decides which one is meant.
    /// </summary>
    public SceneObject Find(string parent, string name) => Grimhurl.Client.Frame.SceneObjectSelectorUtil.FindSceneObjectInHierarchy(Find(parent), name, false)!;

    public Label Label(string parent, string name) => Find(parent, name).GetComponent<Label>()!;

    public void Dispose()
    {
        // Popups left open would still hear the hub's events in later tests.
        Tab.SceneObject.Destroy();
        Popups.Destroy();
        // One more frame runs after the tab and the popups are told to go and before the service
        // is destroyed and its static state cleared.
        Loop.Step(1);
        service.DestroyNow();
        ClubService.ForgetAll();
        ClubService.Reset();
        PlayerDataService.Ready = false;
        PlayerDataService.PlayerDataModel.playerData = new PlayerData();
        SceneService.PopupsUI = popupsBefore;
        ServerTimeHandler.DeviceClock = clockBefore;
        ServerTimeHandler.TimeDifferenceInSec = offsetBefore.Difference;
        ServerTimeHandler.ClientSide = offsetBefore.ClientSide;
        // Set on every disposal, whatever it was before, because a test may have switched the
        // tutorial on.
        TutorialService.DisableTutorial = true;
        Logs.Dispose();
    }

    /// <summary>
    /// Stands still however many frames run. A test that needs time to pass moves
    /// ServerTimeHandler.TimeDifferenceInSec instead.
    /// </summary>
    private sealed class FixedClock(DateTime now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => new(now, TimeSpan.Zero);
    }
}
