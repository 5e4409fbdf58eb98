/*
 * Checks that Conductor.Current hands out the roots held in SceneService's static properties, and
 * answers null for one once it is destroyed. Those properties outlive the test, so they are
 * cleared in the finally block.
 */
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Tests.Frame.Widgets;

namespace Grimhurl.Client.Tests.Startup;

/// <summary>The conductor the layers below Frame/App reach: its roots are the scene service's.</summary>
public sealed class SceneConductorTests
{
    [Fact]
    public void The_notification_root_is_the_scene_service_s_while_it_lives()
    {
        using var widgets = new WidgetScene();
        var root = widgets.Scene.CreateObject(SceneService.NotificationUIName);
        var other = widgets.Scene.CreateObject(SceneService.PopupsUIName);
        try
        {
            Assert.IsType<SceneConductor>(Conductor.Current);
            SceneService.NotificationUI = root;
            SceneService.PopupsUI = other;

            Assert.Same(root, Conductor.Current.NotificationUI);
            Assert.Same(other, Conductor.Current.PopupsUI);
            // Nothing here assigns null to NotificationUI, so the null below has to come from the
            // root's destruction alone.
            root.DestroyNow();
            Assert.Null(Conductor.Current.NotificationUI);
        }
        finally
        {
            SceneService.NotificationUI = null;
            SceneService.PopupsUI = null;
        }
    }
}
