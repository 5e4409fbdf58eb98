/*
 * Fills one league's panel and picks the header animation it plays when shown. Setting the league
 * runs the fill, which looks up the panel's parts, writes the header and arena texts, and adds one
 * widget per zombie, accessory and sponsorship of that league. Enabling then only sends a trigger
 * to the header's animator, chosen from the two flags or from the league model. The first disable
 * after a league is set hands the panel to the render service. A missing part, template or data
 * row costs only its own piece of the panel.
 */
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Configuration;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Frame.Entities;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Client.Match;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Squad;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Handlers;
using static Grimhurl.Client.Progression.ScreenParts;

namespace Grimhurl.Client.Progression;

/// <summary>
/// One league's panel on the leagues map: the header in the league's colour with its names and points, the arena's
/// picture and what the league unlocks. Filled once by the map; each enable plays one header animation.
/// </summary>
public sealed class LeagueDetailsController : Component
{
    public const string ZombieTemplatePath = "ui/UIZombieDisplay";
    public const string AccessoryTemplatePath = "ui/UIAccessoryDisplay";
    public const string SponsorshipTemplatePath = "ui/UISponsorshipDisplay";

    private League? _league;
    /// <summary>
    /// Set by the first disable that has a league, so the panel goes to the render service once.
    /// </summary>
    private bool _rendered;
    private bool _found;
    private Image? _arenaImage;
    private Image? _header;
    private Animator? _headerAnimator;
    private Label? _arenaName;
    private Label? _leagueName;
    /// <summary>
    /// The label's own text, kept as the format for the points; "{0}" shows the bare number.
    /// </summary>
    private string _arenaAZPFormat = "{0}";
    private Label? _arenaAZP;
    private SceneObject? _zombieList;
    private SceneObject? _accessoryList;
    private SceneObject? _sponsorshipList;

    /// <summary>Set by the map before the panel is enabled: the next enable plays "Locking".</summary>
    public bool Locking { get; set; }

    /// <summary>Set by the map before the panel is enabled: the next enable plays "Unlocking".</summary>
    public bool UnLocking { get; set; }

    /// <summary>The league shown; setting it fills the panel.</summary>
    public League? League
    {
        get => _league;
        set
        {
            // Stored before the fill because the warnings for left-out entries read the league id
            // from this field. Set a league once per panel: the fill adds widgets and removes
            // none, so a second league would append to the first one's lists.
            _league = value;
            if (value is not null)
            {
                Fill(value);
            }
        }
    }

    protected override void OnEnabled()
    {
        if (_league is null)
        {
            return;
        }

        FindParts();
        string trigger;
        if (Locking)
        {
            trigger = "Locking";
            // The flag is used up here, so a later enable falls back to the resting state. Locking
            // is tested first and wins if both flags are set.
            Locking = false;
        }
        else if (!UnLocking)
        {
            // The model holds the player's league, so with currentLeague 3 the panel of league 4
            // plays "Locked" and those of leagues 1 to 3 play "Unlocked".
            trigger = SceneService.LeagueModel.currentLeague < _league.LeagueId ? "Locked" : "Unlocked";
        }
        else
        {
            trigger = "Unlocking";
            // The map searches the panels for this flag when an "Unlocked" animation event arrives
            // and moves on to the next league if it finds one. It must therefore stay set until
            // the panel itself is enabled.
            UnLocking = false;
        }

        _headerAnimator?.SetTrigger(trigger);
    }

    protected override void OnDisabled()
    {
        // A disable before the league is set does not count, so the one render happens with a
        // filled panel.
        if (_rendered || _league is null)
        {
            return;
        }

        _rendered = true;
        RenderMeService.RenderObjects(SceneObject);
    }

    private void Fill(League league)
    {
        FindParts();
        var configuration = ConfigurationService.GetLeagueConfiguration(league.LeagueId);
        // Without a configuration only the picture and colour are skipped; the texts and lists
        // below are still filled.
        if (configuration is null)
        {
            Log.Warning("League " + league.LeagueId + " has no configuration: its panel shows no picture or colour", this);
        }
        else
        {
            _arenaImage?.Sprite = configuration.image;
            _header?.Color = configuration.color;
        }

        _leagueName?.Text = LabelFormat.Apply(TranslationService.GetTranslationObjectMain("#LeagueName", true), league.LeagueId);
        _arenaName?.Text = ArenaText(league.LeagueId);
        _arenaAZP?.Text = LabelFormat.Apply(_arenaAZPFormat, league.Azp);
        var player = PlayerDataService.PlayerDataModel.playerData;
        foreach (var id in StaticDataHandler.GetZombiesForLeague(league.LeagueId))
        {
            // The entity is built before the widget is added, so an id that is left out puts no
            // empty widget in the list.
            if (Zombie(id, player) is { } entity && Add(_zombieList, ZombieTemplatePath)?.GetComponent<UIZombieDisplayController>() is { } widget)
            {
                widget.ZombieEntity = entity;
            }
        }

        foreach (var id in StaticDataHandler.GetAccessoriesForLeague(league.LeagueId))
        {
            if (Accessory(id, player) is { } entity && Add(_accessoryList, AccessoryTemplatePath)?.GetComponent<UIAccessoryDisplayController>() is { } widget)
            {
                widget.AccessoryEntity = entity;
            }
        }

        foreach (var row in StaticDataHandler.GetSponsorshipsForLeague(league.LeagueId))
        {
            // Sponsorships need no lookup here: the row's id and the league id are enough for the
            // widget.
            if (Add(_sponsorshipList, SponsorshipTemplatePath)?.GetComponent<UISponsorshipDisplayController>() is { } widget)
            {
                widget.ItemData = new SponsorshipItemData(row.SponsorshipId, league.LeagueId);
            }
        }
    }

    // A listed id without its static-data row or configuration cannot make a widget: it is left out with a warning.
    private ZombieEntity? Zombie(string id, PlayerData player)
    {
        ZombieData? data = null;
        try
        {
            // A lookup that throws InvalidOperationException is treated like one without a result:
            // data stays null, and the check below leaves the zombie out while the loop goes on.
            data = StaticDataHandler.GetZombieData(id);
        }
        catch (InvalidOperationException e)
        {
            Log.Warning(e.Message, this);
        }

        if (data is null || ConfigurationService.GetZombieConfiguration(data) is not { } configuration)
        {
            Log.Warning("League " + _league?.LeagueId + ": zombie " + id + " has no data or configuration and is left out", this);
            return null;
        }

        // For a zombie missing from the player's list a new record is made for this display; it is
        // not added to the player's data.
        return new ZombieEntity(data, configuration, player.Zombies.Find(z => z.ZombieId == id) ?? new PlayerZombieData(id, 1));
    }

    private AccessoryEntity? Accessory(string id, PlayerData player)
    {
        AccessoryData? data = null;
        try
        {
            data = StaticDataHandler.GetAccessoryData(id);
        }
        catch (InvalidOperationException e)
        {
            Log.Warning(e.Message, this);
        }

        if (data is null || ConfigurationService.GetAccessoryConfiguration(data) is not { } configuration)
        {
            Log.Warning("League " + _league?.LeagueId + ": accessory " + id + " has no data or configuration and is left out", this);
            return null;
        }

        // An accessory the player does not have is shown at level 1, through a record that stays
        // out of the player's data.
        var owned = player.Accessories.Find(a => a.Id == id) ?? new PlayerAccessoryData { Id = id, Level = 1 };
        return new AccessoryEntity(data, configuration, owned);
    }

    private SceneObject? Add(SceneObject? list, string path)
    {
        // Without the list there is no parent for the copy, so the caller's null check skips the
        // widget.
        if (list is null)
        {
            return null;
        }

        if (AssetBundleService.LoadAsset<SceneObject>(path, SceneService.UiAssetBundle) is not { } template)
        {
            Log.Warning("The league panel's widget " + path + " is missing", this);
            return null;
        }

        return SceneObject.Instantiate(template, list);
    }

    private static string ArenaText(byte leagueId)
    {
        var arena = ArenaService.GetArenaName(leagueId);
        try
        {
            // A missing translation leaves the arena's name empty instead of stopping the rest of
            // the fill.
            return TranslationService.GetArenaTranslation(arena);
        }
        catch (KeyNotFoundException)
        {
            Log.Error("Translation for arena " + arena + " is missing");
            return string.Empty;
        }
    }

    private void FindParts()
    {
        if (_found)
        {
            return;
        }

        // Set before the search, so a part that is missing is not looked for again.
        _found = true;
        _arenaImage = Find(SceneObject, "ArenaImage")?.GetComponent<Image>();
        var header = Find(SceneObject, "Header");
        _header = header?.GetComponent<Image>();
        _headerAnimator = header?.GetComponent<Animator>();
        if (header is not null)
        {
            _arenaName = Find(header, "ArenaName")?.GetComponent<Label>();
            _leagueName = Find(header, "LeagueName")?.GetComponent<Label>();
            _arenaAZP = Find(header, "ArenaAZP")?.GetComponent<Label>();
            // Must be read before the fill writes the points into this label; read later, it would
            // give the finished number instead of the format.
            _arenaAZPFormat = string.IsNullOrEmpty(_arenaAZP?.Text) ? "{0}" : _arenaAZP.Text;
        }

        _zombieList = List("Zombies");
        _accessoryList = List("Accessories");
        _sponsorshipList = List("Sponsorships");
    }

    /// <summary>
    /// Two steps because all three sections name their container "List": the section is found
    /// first, then the list inside it.
    /// </summary>
    private SceneObject? List(string name) => Find(SceneObject, name) is { } part ? Find(part, "List") : null;
}
