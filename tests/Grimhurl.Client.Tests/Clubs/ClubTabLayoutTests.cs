/*
 * Checks the positions the feed layout gives to twenty chat lines in a hand-built list with known
 * padding and spacing. The test raises ClubReceived_Own, then calls UpdatePostListUI itself
 * instead of running frames. The expected numbers follow from a 500-wide list, padding of 12 on
 * each side and a spacing of 8.
 */
using System.Numerics;
using Grimhurl.Client.Clubs;
using Grimhurl.Client.Frame;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Client.Tests.Clubs;

[Collection(Services.PlayerServerCollection.Name)]
public sealed class ClubTabLayoutTests
{
    [Fact]
    public void The_feed_layout_spaces_every_entry_and_places_rows_of_ninety_by_their_centre()
    {
        using var feed = new ClubFeedScene();
        for (var i = 0; i < 20; i++)
        {
            feed.Club.ChatMessages.Add(ClubFeedScene.Chat(100 - i, "line " + i));
        }

        var tab = feed.Widgets.Scene.CreateObject("ClubTab");
        tab.AddComponent<RectTransform>().SetAnchoredBox(Vector2.Zero, new Vector2(540, 960), Vector2.Zero, Vector2.Zero);
        var list = feed.Widgets.Scene.CreateObject(ClubService.PostListName, tab);
        list.AddComponent<RectTransform>().SetAnchoredBox(new Vector2(0, 1), new Vector2(500, 0), Vector2.Zero, new Vector2(0.5f, 1));
        var layout = list.AddComponent<VerticalLayoutGroup>();
        (layout.PaddingTop, layout.PaddingBottom, layout.PaddingLeft, layout.PaddingRight, layout.Spacing) = (12, 12, 12, 12, 8);
        var controller = tab.AddComponent<ClubController>();

        GameEvent.ClubReceived_Own.Raise();
        controller.UpdatePostListUI();

        var first = ClubService.TimeObjects[13];
        Assert.NotNull(first.LiveController);
        Assert.Equal(90f, first.height);
        // The thirteen entries before this one add only their spacing, 13 × 8 = 104. Since y is
        // the row's centre, at -149, adding half the height gives the top edge.
        Assert.Equal(-104f, first.y + first.height / 2);
        // Padding 12 + 12, nineteen gaps of 8 and seven rows of 90: 24 + 152 + 630 = 806.
        Assert.Equal(806f, list.GetComponent<RectTransform>()!.SizeDelta.Y);
        Assert.Equal(476f, first.LiveController!.GetComponent<RectTransform>()!.SizeDelta.X);
        Assert.False(ClubService.PostPanelsChanged);
    }
}
