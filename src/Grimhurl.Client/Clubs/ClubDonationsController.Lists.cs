/*
 * Keeps the request list and the donator ranking as bindings and gives rows only to those inside
 * the scrolled window. A full refresh, UpdateRequestsList or UpdateDonatorsList, merges the club's
 * data into the bindings, drops those of former members, sets each y, sizes the content and then
 * runs the matching UI method. That method creates, fills, places or destroys rows around the
 * current first index. Scrolling reruns only the UI method, so it relies on the y values and
 * content height of the last full refresh.
 */
using System.Globalization;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Clubs;

// The clubmates' requests and the donator ranking: bindings kept across refreshes, placed by hand, rows only in a window.
public sealed partial class ClubDonationsController
{
    public const string RequestTemplatePath = "ui/ClubDonationRequest";
    public const string DonatorTemplatePath = "ui/ClubDonator";

    private readonly List<ClubDonationRequestBinding> _requestPanels = [];
    private readonly List<ClubDonatorBinding> _donatorPanels = [];
    /// <summary>
    /// Distance from the first to the last index of the window, both included, so up to this number
    /// plus one rows can exist.
    /// </summary>
    private int _visibleRequests;
    private int _visibleDonations;
    /// <summary>
    /// First index of the window, taken from the scroll position. It can be negative at the top of
    /// the list, which is harmless because the row loops start at 0.
    /// </summary>
    private int _currentRequestsIndex;
    private int _currentDonationsIndex;
    private SceneObject? requestsPanel;
    private SceneObject? donationsPanel;
    private RectTransform? requestsList;
    private RectTransform? donatorsList;
    private SceneObject? requestTemplate;
    private SceneObject? donatorTemplate;

    public IReadOnlyList<ClubDonationRequestBinding> RequestPanels => _requestPanels;

    public IReadOnlyList<ClubDonatorBinding> DonatorPanels => _donatorPanels;

    /// <summary>
    /// Found through requestsPanel, so LookUp must have run before; a null result is not kept and
    /// the search is repeated on the next read.
    /// </summary>
    private RectTransform? RequestsList => requestsList ??= ListOf(requestsPanel);

    private RectTransform? DonatorsList => donatorsList ??= ListOf(donationsPanel);

    private SceneObject? RequestTemplate => requestTemplate ??= AssetBundleService.LoadAsset<SceneObject>(RequestTemplatePath, ClubService.UiBundle);

    private SceneObject? DonatorTemplate => donatorTemplate ??= AssetBundleService.LoadAsset<SceneObject>(DonatorTemplatePath, ClubService.UiBundle);

    /// <summary>The shown day: yesterday while its end waits for the player, else today.</summary>
    private DateTime ShownDay => PlayerOldRequest is { } old ? old.Date!.DateTime : Today;

    /// <summary>
    /// Lists other members' unfinished requests of the shown day, one binding per member. A request
    /// filled later keeps its binding, since Place removes only those of members who left and
    /// ResetPanels clears the rest.
    /// </summary>
    public void UpdateRequestsList()
    {
        LookUp();
        var metrics = Metrics(RequestsList, RequestTemplate);
        _visibleRequests = Visible(requestsPanel, metrics);
        var day = ShownDay;
        var player = Player.Id;
        foreach (var record in Club?.Donations ?? [])
        {
            // Equal counts mean nothing is missing; this also leaves out a record with both at 0,
            // which asks for nothing.
            if (record.Date?.DateTime != day || record.PlayerId == player || record.Requested == record.Received || !Known(record))
            {
                continue;
            }

            if (_requestPanels.Find(b => b.donation.PlayerId == record.PlayerId) is { } binding)
            {
                binding.donation = record;
            }
            else
            {
                _requestPanels.Add(new ClubDonationRequestBinding(record));
            }
        }

        var kept = Place(_requestPanels, b => b.donation.PlayerId, b => b.LiveController?.SceneObject, (b, y) => b.y = y, metrics);
        Resize(RequestsList, metrics, kept);
        UpdateRequestsListUI();
    }

    /// <summary>
    /// Ranks the club's members, not just those with a record. A member whose record is not found
    /// keeps the one already bound, so ResetPanels has to empty the list when the shown day
    /// changes.
    /// </summary>
    public void UpdateDonatorsList()
    {
        LookUp();
        var metrics = Metrics(DonatorsList, DonatorTemplate);
        _visibleDonations = Visible(donationsPanel, metrics);
        var day = PlayerOldRequest is null ? Today : Today.AddDays(-1);
        var records = Club?.Donations ?? [];
        foreach (var member in Club?.Members ?? [])
        {
            var record = records.Find(d => d.PlayerId == member.PlayerId && d.Date?.DateTime == day);
            var binding = _donatorPanels.Find(b => b.donation.PlayerId == member.PlayerId);
            if (record is not null && binding is not null)
            {
                binding.donation = record;
            }
            else if (binding is null)
            {
                // A member without a record of the day ranks with nothing given; the placeholder stays out of the club's records.
                _donatorPanels.Add(new ClubDonatorBinding(record ?? new ClubDonation { PlayerId = member.PlayerId, Date = new TextDateTime(Today) }));
            }
        }

        // Sorting comes before Place because the y values follow the list order. Members with
        // equal donations have no fixed order among themselves.
        _donatorPanels.Sort();
        var kept = Place(_donatorPanels, b => b.donation.PlayerId, b => b.LiveController?.SceneObject, (b, y) => b.y = y, metrics);
        Resize(DonatorsList, metrics, kept);
        UpdateDonatorsListUI();
    }

    public void UpdateRequestsListUI()
    {
        if (RequestsList is not { } content || RequestTemplate is not { } template)
        {
            return;
        }

        var (_, _, _, _, l, r) = Metrics(content, template);
        for (var i = 0; i < _requestPanels.Count; i++)
        {
            var binding = _requestPanels[i];
            if (i < _currentRequestsIndex || i > _currentRequestsIndex + _visibleRequests)
            {
                binding.LiveController?.SceneObject.Destroy();
                binding.controller = null;
                continue;
            }

            // A row is made only when the binding has none, so scrolling within the window keeps
            // existing rows.
            if (binding.LiveController is null && SceneObject.Instantiate(template, content.SceneObject).GetComponent<ClubDonationRequestController>() is { } made)
            {
                ClubService.TranslateMarked(made.SceneObject);
                binding.controller = made;
            }

            if (binding.LiveController is { } row)
            {
                // Assigned on every pass, also to a kept row, because the refresh may have bound a
                // newer record.
                row.ClubDonation = binding.donation;
                Position(row.SceneObject, content, l, r, binding.y);
            }
        }
    }

    public void UpdateDonatorsListUI()
    {
        if (DonatorsList is not { } content || DonatorTemplate is not { } template)
        {
            return;
        }

        var (_, _, _, _, l, r) = Metrics(content, template);
        var player = Player.Id;
        for (var i = 0; i < _donatorPanels.Count; i++)
        {
            var binding = _donatorPanels[i];
            if (i < _currentDonationsIndex || i > _currentDonationsIndex + _visibleDonations)
            {
                binding.LiveController?.SceneObject.Destroy();
                binding.controller = null;
                continue;
            }

            if (binding.LiveController is null && SceneObject.Instantiate(template, content.SceneObject).GetComponent<ClubDonatorController>() is { } made)
            {
                ClubService.TranslateMarked(made.SceneObject);
                binding.controller = made;
            }

            if (binding.LiveController is not { } row)
            {
                continue;
            }

            row.ClubDonation = binding.donation;
            Position(row.SceneObject, content, l, r, binding.y);
            if (row.Position is { } place)
            {
                place.Text = (i + 1).ToString(CultureInfo.InvariantCulture);
            }

            if (row.GetComponent<Animator>() is { } animator)
            {
                // The first three places get their own look only with at least 1 donated: index 0
                // with 5 given triggers "Pos1", while index 1 with 0 given, or index 3 with any
                // amount, triggers "PosGeneral".
                animator.SetTrigger(i <= 2 && binding.donation.Donated >= 1 ? "Pos" + (i + 1).ToString(CultureInfo.InvariantCulture) : "PosGeneral");
                animator.SetBool("Player", binding.donation.PlayerId == player);
            }
        }
    }

    /// <summary>
    /// Destroys the rows before clearing the lists, since the bindings are what leads to them;
    /// cleared first, the rows would stay in the scene.
    /// </summary>
    public void ResetPanels()
    {
        foreach (var binding in _requestPanels)
        {
            binding.LiveController?.SceneObject.Destroy();
        }

        foreach (var binding in _donatorPanels)
        {
            binding.LiveController?.SceneObject.Destroy();
        }

        _requestPanels.Clear();
        _donatorPanels.Clear();
    }

    /// <summary>Redoes the shown list's window when its first row index changed with the scroll position.</summary>
    private void ScrollWindows()
    {
        var requests = requestsPanel is { ActiveSelf: true };
        var content = requests ? RequestsList : DonatorsList;
        if (content is null)
        {
            return;
        }

        var (h, t, _, s, _, _) = Metrics(content, requests ? RequestTemplate : DonatorTemplate);
        // With row height 100, spacing 10 and top padding 10, a scroll of 240 gives 230 / 110,
        // rounded down to 2, so the rows at 0 and 1 are let go. A step of zero height gives index
        // 0 instead of a division by zero.
        var first = h + s <= 0 ? 0 : (int)MathF.Floor((content.AnchoredPosition.Y - t) / (h + s));
        if (requests && first != _currentRequestsIndex)
        {
            _currentRequestsIndex = first;
            UpdateRequestsListUI();
        }
        else if (!requests && first != _currentDonationsIndex)
        {
            _currentDonationsIndex = first;
            UpdateDonatorsListUI();
        }
    }

    /// <summary>Drops the bindings of members who left (with their rows) and gives the others their place; the count kept.</summary>
    private static int Place<T>(List<T> bindings, Func<T, int> playerId, Func<T, SceneObject?> row, Action<T, float> setY,
        (float H, float T, float B, float S, float L, float R) metrics)
    {
        var members = Club?.Members ?? [];
        var (h, t, _, s, _, _) = metrics;
        var kept = 0;
        // The index moves on only for a kept binding, because RemoveAt shifts the next one into
        // the same slot.
        for (var i = 0; i < bindings.Count;)
        {
            var binding = bindings[i];
            var id = playerId(binding);
            if (!members.Exists(m => m.PlayerId == id))
            {
                row(binding)?.Destroy();
                bindings.RemoveAt(i);
                continue;
            }

            // The centre of the row, measured down from the content's top: with height 100,
            // spacing 10 and top padding 10, the third kept row gets -10 - 220 - 50 = -280.
            // Position sets the matching anchor and pivot.
            setY(binding, -t - (kept * (h + s)) - (h / 2));
            kept++;
            i++;
        }

        return kept;
    }

    /// <summary>
    /// Sets the height for all kept bindings, not only those with rows, so the scroll range covers
    /// the whole list. Three rows of 100 with spacing 10 and paddings 10 and 20 give 350; an empty
    /// list keeps just the paddings.
    /// </summary>
    private static void Resize(RectTransform? content, (float H, float T, float B, float S, float L, float R) metrics, int kept)
    {
        if (content is null)
        {
            return;
        }

        var (h, t, b, s, _, _) = metrics;
        content.SizeDelta = new(content.SizeDelta.X, t + b + (kept == 0 ? 0 : (kept * h) + ((kept - 1) * s)));
    }

    /// <summary>
    /// Rows needed to fill the panel plus 2 spare, so a partly scrolled row leaves no gap. A height
    /// of 450 with row 100, spacing 10 and top padding 10 gives 440 / 110 = 4, then 6.
    /// </summary>
    private static int Visible(SceneObject? panel, (float H, float T, float B, float S, float L, float R) metrics)
    {
        var (h, t, _, s, _, _) = metrics;
        var height = panel?.GetComponent<RectTransform>()?.Size.Y ?? 0;
        return (h + s <= 0 ? 0 : (int)MathF.Ceiling((height - t) / (h + s))) + 2;
    }

    /// <summary>
    /// Anchors the row to the content's top left, so SizeDelta is its real size. A content width of
    /// 600 with paddings 20 and 30 gives a width of 550 and a centre at 295, which leaves the left
    /// edge at 20.
    /// </summary>
    private static void Position(SceneObject row, RectTransform content, float left, float right, float y)
    {
        if (row.GetComponent<RectTransform>() is not { } rect)
        {
            return;
        }

        var width = content.Size.X - left - right;
        rect.AnchorMin = rect.AnchorMax = new(0, 1);
        rect.Pivot = new(0.5f, 0.5f);
        rect.AnchoredPosition = new((width / 2) + left, y);
        rect.SizeDelta = new(width, rect.SizeDelta.Y);
    }

    private static RectTransform? ListOf(SceneObject? panel) =>
        panel is null ? null : ClubRowLabels.Object(panel, "List")?.GetComponent<RectTransform>();

    /// <summary>
    /// The row height comes from the template, so it is known before any row exists. The layout
    /// group serves only as a source of paddings and spacing; OnFirstFrame switches it off.
    /// </summary>
    private static (float H, float T, float B, float S, float L, float R) Metrics(RectTransform? content, SceneObject? template)
    {
        var h = template?.GetComponent<RectTransform>()?.SizeDelta.Y ?? 0;
        var layout = content?.GetComponent<VerticalLayoutGroup>();
        return layout is null ? (h, 0, 0, 0, 0, 0) : (h, layout.PaddingTop, layout.PaddingBottom, layout.Spacing, layout.PaddingLeft, layout.PaddingRight);
    }
}
