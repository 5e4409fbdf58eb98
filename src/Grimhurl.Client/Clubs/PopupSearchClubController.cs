/*
 * Searches clubs and lists the results in a scrolling list that shows only the rows near the view.
 * Enabling measures the list, raises the loading screen and sends the word held in the search
 * model; the reply event creates one row per club and hides the loading screen. Each tick works
 * out the first visible row from the scroll offset and switches row contents when it changes.
 */
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Client.Services.PlayerServer;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Client.Clubs;

/// <summary>
/// The club search: sends the word, lists the clubs found one row each, and shows the contents only of the rows
/// in and just below the visible part of the list.
/// </summary>
public sealed class PopupSearchClubController : Component
{
    public const string ResultTemplatePath = "ui/ClubSearchResultItem";
    public const int MaxWordLength = 15;

    private readonly List<ClubSearchResultItemController> _searchResult = [];
    private float _clubScrollRectHeight;
    private RectTransform? _clubListRT;
    private float _clubItemHeight;
    private float _clubListPadding;
    private int _clubItemsOnScreen;
    /// <summary>
    /// Index of the first visible row at the last update; -99 marks it as unknown and forces the
    /// next tick to set all rows.
    /// </summary>
    private int _clubLastIndex = -99;
    private InputField? searchField;
    private SceneObject? template;
    private bool translated;

    public IReadOnlyList<ClubSearchResultItemController> SearchResult => _searchResult;

    public InputField? SearchField => searchField ??= ClubRowLabels.Object(SceneObject, "ClubToSearch")?.GetComponent<InputField>();

    public void SearchForClub()
    {
        ClearClubList();
        PlayerServerService.SendSearchClubs(ClubService.ClubSearchModel.searchWord);
    }

    /// <summary>
    /// Destroys the row objects as well as forgetting them, since they live under the list object
    /// and would otherwise stay on screen.
    /// </summary>
    public void ClearClubList()
    {
        for (var i = _searchResult.Count - 1; i >= 0; i--)
        {
            _searchResult[i].SceneObject.Destroy();
        }

        _searchResult.Clear();
    }

    /// <summary>A word that is not blank searches again, without the loading popup.</summary>
    public void OnSearchPressed()
    {
        var word = (SearchField?.Text ?? string.Empty).Trim();
        if (word.Length > 0)
        {
            ClubService.ClubSearchModel.searchWord = word;
            SearchForClub();
        }

        if (SearchField is { } field)
        {
            // The blank-field notice is toggled on every press, so a valid word also hides the one
            // left by an earlier blank press. The input is emptied either way.
            ClubRowLabels.Object(field.SceneObject.Parent ?? SceneObject, "BlankField")?.SetActive(word.Length == 0);
            field.Text = string.Empty;
        }
    }

    public void OnSearchResultReceived()
    {
        if (_clubListRT is not null && Template is { } row)
        {
            foreach (var result in ClubService.ClubSearchModel.clubs)
            {
                if (SceneObject.Instantiate(row, _clubListRT.SceneObject).GetComponent<ClubSearchResultItemController>() is { } item)
                {
                    item.SearchResult = result;
                    _searchResult.Add(item);
                }
            }
        }

        // New rows must get their visibility even if the list has not been scrolled, so the
        // remembered index is discarded.
        _clubLastIndex = -99;
        LoadingService.HideLoadingScreen();
    }

    protected override void OnEnabled()
    {
        // Subscribed before the search is sent at the end of this method, so its reply finds a
        // listener.
        GameEvent.ClubSearchResultReceived.Subscribe(OnSearchResultReceived);
        if (!translated)
        {
            translated = true;
            TranslationService.TranslateObjectAndChildren(SceneObject);
        }

        _clubScrollRectHeight = ClubRowLabels.Object(SceneObject, "ClubSearchResult")?.GetComponent<RectTransform>()?.Size.Y ?? 0;
        _clubListRT = ClubRowLabels.Object(SceneObject, "ClubList")?.GetComponent<RectTransform>();
        var layout = _clubListRT?.GetComponent<VerticalLayoutGroup>();
        // The distance from one row to the next, which is the row height plus the layout's
        // spacing.
        _clubItemHeight = (Template?.GetComponent<RectTransform>()?.SizeDelta.Y ?? 0) + (layout?.Spacing ?? 0);
        _clubListPadding = layout?.PaddingTop ?? 0;
        // Rounded up so a partly visible row counts: a height of 450 with rows of 100 gives 5. A
        // row height of 0 skips the division, and OnTick then leaves the rows alone.
        _clubItemsOnScreen = _clubItemHeight > 0 ? (int)MathF.Ceiling(_clubScrollRectHeight / _clubItemHeight) : 0;
        LoadingService.ShowLoadingScreen();
        SearchForClub();
    }

    protected override void OnDisabled()
    {
        GameEvent.ClubSearchResultReceived.Unsubscribe(OnSearchResultReceived);
        ClearClubList();
    }

    protected override void OnTick()
    {
        if (SearchField is { Text.Length: > MaxWordLength } field)
        {
            field.Text = field.Text[..MaxWordLength];
        }

        if (_clubListRT is null || _clubItemHeight <= 0)
        {
            return;
        }

        // With padding 10 and rows of 100, an offset of 250 gives floor(240 / 100) = 2, and 5 rows
        // on screen show rows 2 to 7. At offset 0 the result is -1, so rows 0 to 4 are shown.
        var k = (int)MathF.Floor((_clubListRT.AnchoredPosition.Y - _clubListPadding) / _clubItemHeight);
        if (k == _clubLastIndex)
        {
            return;
        }

        for (var i = 0; i < _searchResult.Count; i++)
        {
            _searchResult[i].SetChildren(i >= k && i <= k + _clubItemsOnScreen);
        }

        _clubLastIndex = k;
    }

    /// <summary>
    /// Kept after the first successful load; while the asset is missing, each access tries again.
    /// </summary>
    private SceneObject? Template => template ??= AssetBundleService.LoadAsset<SceneObject>(ResultTemplatePath, ClubService.UiBundle);
}
