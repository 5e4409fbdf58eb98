/*
 * Looks up the leagues map's parts and fills them when the popup opens. The part properties run
 * the search on first use, so code that reads a backing field directly must come after one of
 * these getters. Panels are filled on the first opening only, while the progress images and
 * sliders are set again on each one. Panels and scroll views are matched to leagues by index,
 * which makes their order in the scene matter.
 */
using Grimhurl.Client.Frame;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Progression;

// The map's parts, found once by name in the popup, and what the opening fills in them.
public sealed partial class LeaguesController
{
    private bool _found;
    private Animator? _containerAnimator;
    private SceneObject? _leaguesMap;
    private List<Image> _leagueProgressImages = [];
    private List<Slider> _leagueProgressSliders = [];
    private List<ScrollView> _scrollects = [];
    private List<LeagueDetailsController> _leagueControllers = [];
    private Label? _playerAZP;
    private string _playerAZPFormat = "{0}";

    /// <summary>One panel per league, in subtree order.</summary>
    public List<LeagueDetailsController> LeagueControllers
    {
        get
        {
            FindParts();
            return _leagueControllers;
        }
    }

    /// <summary>One scroll view per league, in subtree order.</summary>
    public List<ScrollView> Scrollects
    {
        get
        {
            FindParts();
            return _scrollects;
        }
    }

    /// <summary>The progress images on the direct children of "LeaguesMap", in child order.</summary>
    public List<Image> LeagueProgressImages
    {
        get
        {
            FindParts();
            return _leagueProgressImages;
        }
    }

    /// <summary>Every slider under "LeaguesMap": slider k shows the way from league k + 1 to league k + 2.</summary>
    public List<Slider> LeagueProgressSliders
    {
        get
        {
            FindParts();
            return _leagueProgressSliders;
        }
    }

    private Animator? ContainerAnimator
    {
        get
        {
            FindParts();
            return _containerAnimator;
        }
    }

    private Label? PlayerAZP
    {
        get
        {
            FindParts();
            return _playerAZP;
        }
    }

    /// <summary>
    /// Falls back to the first child when the scroll view has no content assigned; null if there is
    /// no child either.
    /// </summary>
    private static RectTransform? ScrollContent(ScrollView scroll) =>
        scroll.Content ?? (scroll.SceneObject.ChildCount > 0 ? scroll.SceneObject.GetChild(0).GetComponent<RectTransform>() : null);

    // Each league row fills the panel of its index once; the panels then wait, inactive, for the navigation to show them.
    private void LoadPanels(List<League> leagues)
    {
        _loaded = true;
        // Remembers the height of the first list before the player can scroll it;
        // SetScrollPosition later puts the lists back to this value. The getter also runs the
        // search, which the direct uses of _scrollects rely on.
        if (Scrollects.Count > 0 && ScrollContent(_scrollects[0]) is { } first)
        {
            _leagueScrollPosition = first.AnchoredPosition.Y;
        }

        var panels = LeagueControllers;
        if (panels.Count != leagues.Count || _scrollects.Count != leagues.Count)
        {
            Log.Warning($"The leagues map has {panels.Count} panels and {_scrollects.Count} scroll views for {leagues.Count} leagues: leagues beyond them are not shown, panels beyond them stay empty", this);
        }

        // Stops at the shorter of the two lists, so a count mismatch leaves a gap but no index
        // error.
        for (var i = 0; i < leagues.Count && i < panels.Count; i++)
        {
            // The league is set before the panel is switched off, because the panel's disable
            // handler does nothing without one.
            panels[i].League = leagues[i];
            panels[i].SceneObject.SetActive(false);
        }
    }

    private void ShowProgress(List<League> leagues, PlayerData player)
    {
        var images = LeagueProgressImages;
        for (var i = 0; i < images.Count; i++)
        {
            // A player in league 3 sees images 0, 1 and 2.
            images[i].SceneObject.SetActive(i < player.League);
        }

        var sliders = LeagueProgressSliders;
        // Three leagues have two gaps; the lower bound keeps an empty league list from expecting
        // -1 sliders.
        if (sliders.Count != Math.Max(0, leagues.Count - 1))
        {
            Log.Warning($"The leagues map has {sliders.Count} sliders for {Math.Max(0, leagues.Count - 1)} gaps between leagues: the ones without a gap are left empty", this);
        }

        for (var k = 0; k < sliders.Count; k++)
        {
            sliders[k].Value = k + 1 < leagues.Count ? Progress(leagues[k].Azp, leagues[k + 1].Azp, player.Azp) : 0f;
        }
    }

    /// <summary>The slider between two leagues at <paramref name="points"/>: full from the upper league's points, empty beyond the gap below it.</summary>
    public static float Progress(int lo, int hi, int points)
    {
        // With lo 100 and hi 300, 150 points leave a rest of 150 and give 50 / 200 = 0.25; 50
        // points leave 250, more than the gap of 200, and give 0.
        var rest = hi - points;
        if (rest <= 0)
        {
            return 1f;
        }

        // Equal bounds cannot divide by zero: the rest is above 0 here, so a gap of 0 takes the
        // first branch. The cast keeps the division from being cut to a whole number.
        return hi - lo < rest ? 0f : (points - lo) / (float)(hi - lo);
    }

    private void FindParts()
    {
        if (_found)
        {
            return;
        }

        _found = true;
        var container = Find("Container");
        _containerAnimator = container?.GetComponent<Animator>();
        if (container is not null && _containerAnimator is null)
        {
            Log.Warning("The leagues map's Container has no animator: the map does not move", this);
        }

        _leaguesMap = Find("LeaguesMap");
        if (_leaguesMap is not null)
        {
            // Only direct children count as progress images, whereas the sliders below are taken
            // from the whole subtree.
            foreach (var child in _leaguesMap.Children)
            {
                if (child.GetComponent<Image>() is { } image)
                {
                    _leagueProgressImages.Add(image);
                }
            }

            _leagueProgressSliders = _leaguesMap.GetComponentsInChildren<Slider>(includeInactive: true);
        }

        _scrollects = SceneObject.GetComponentsInChildren<ScrollView>(includeInactive: true);
        // Inactive panels are included so that each one keeps its index, whether or not it is
        // showing.
        _leagueControllers = SceneObject.GetComponentsInChildren<LeagueDetailsController>(includeInactive: true);
        _playerAZP = Find("PlayerAZP")?.GetComponent<Label>();
        // Read before the opening writes the player's points into the label, while its text is
        // still the format.
        _playerAZPFormat = string.IsNullOrEmpty(_playerAZP?.Text) ? "{0}" : _playerAZP.Text;
    }

    private SceneObject? Find(string name) => SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, name, true);
}
