/*
 * Follows the club search popup from opening to a scrolled result list. Opening it with a search
 * word set brings up the loading popup; the test then plays the server's part by filling
 * ClubSearchModel.clubs and raising ClubSearchResultReceived. A frame has to run after each change
 * before the rows or the input field are read.
 */
using Grimhurl.Client.Clubs;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Tests.Clubs;

[Collection(Services.PlayerServerCollection.Name)]
public sealed class ClubSearchTests
{
    [Fact]
    public void Thirty_results_show_the_contents_of_the_visible_rows_only_and_follow_the_scroll()
    {
        using var tab = new ClubTabScene(new PlayerData { Id = 1 }, new ClubData());
        ClubService.ClubSearchModel.searchWord = "club";
        var popup = SceneObject.Instantiate(AssetBundleService.LoadAsset<SceneObject>("ui/PopupClubSearch", "ui")!, tab.Popups).GetComponent<PopupSearchClubController>()!;
        Assert.NotNull(LoadingService.LoadingPopup);
        ClubService.ClubSearchModel.clubs = [.. Enumerable.Range(1, 30).Select(i => new ClubSearchResult { Id = i, Name = "CLUB " + i, Location = "XX", Emblem = [1, 0, 2, 0, 3, 0] })];
        GameEvent.ClubSearchResultReceived.Raise();
        tab.Loop.Step(1);

        Assert.Null(LoadingService.LoadingPopup);
        Assert.Equal(30, popup.SearchResult.Count);
        // A row counts as shown when its first child is active; the row object itself exists for
        // all 30 results.
        int[] Shown() => [.. popup.SearchResult.Select((row, i) => (row, i)).Where(x => x.row.SceneObject.Children[0].ActiveSelf).Select(x => x.i)];
        var onScreen = Shown();
        Assert.Equal(0, onScreen[0]);
        Assert.Equal(Enumerable.Range(0, onScreen.Length), onScreen);
        // A range, because the number of rows that fit depends on the popup's layout.
        Assert.InRange(onScreen.Length, 5, 9);

        var list = popup.SceneObject.Find("Panel/ClubSearchResult/ClubList")!.GetComponent<RectTransform>()!;
        // Three rows of 84 plus a gap of 6 make 270, so index 3 becomes the first shown while the
        // number of shown rows stays the same.
        list.AnchoredPosition = new(list.AnchoredPosition.X, 3 * (84 + 6));
        tab.Loop.Step(1);
        Assert.Equal(Enumerable.Range(3, onScreen.Length), Shown());

        popup.SearchField!.Text = new string('g', 16);
        tab.Loop.Step(1);
        Assert.Equal(15, popup.SearchField.Text.Length);
    }
}
