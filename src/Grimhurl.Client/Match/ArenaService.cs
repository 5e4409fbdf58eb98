using System.Numerics;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Menus;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Rendering;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Match;

/// <summary>
/// The arena of the running match: the league's arena, its bundle loaded on demand, built once and reused by the
/// next match in the same arena, its camera system with the two player panels, and the throw-range marker.
/// </summary>
public sealed class ArenaService : Component
{
    public delegate void ArenaReadyEventHandler();

    private static readonly List<LeagueArenaPair> DefaultPairs = [new(1, "Graveyard"), new(2, "Crypt")];

    private static ArenaService? _singleton;
    private static GameMode _lastGameMode;
    private static string? _loadingAssetBundle;
    private static string _loadingArena = string.Empty;
    private static PostProcessProfile? _imageEffectsProfile;
    private static GyroController? _gyro;
    private static string? _azpFormat;
    private static SceneObject? cameraSystem;

    public List<LeagueArenaPair> leagueArenaPairs = [.. DefaultPairs];

    /// <summary>Raised when the arena is ready.</summary>
    public static event ArenaReadyEventHandler? ArenaReady;

    /// <summary>The animator of the current arena's camera system (its object carries the camera shaker); none outside a match.</summary>
    public static Animator? CameraSystemAnimator { get; internal set; }

    /// <summary>The root object of the arena currently built; none outside a match. Group sounds go under it.</summary>
    public static SceneObject? CurrentArenaGO { get; internal set; }

    /// <summary>The arena camera; the render camera of the in-match UI.</summary>
    public static Camera? Camera { get; internal set; }

    public static Animator? CameraAnimator { get; private set; }

    /// <summary>The unit that holds the ball, set by the ball-holder event; none when nobody does.</summary>
    public static SceneObject? BallHolder { get; set; }

    /// <summary>The throw-range marker of the in-match environment; the ball-holder event sizes it.</summary>
    public static SceneObject? ThrowRange { get; set; }

    /// <summary>The arena's stands and other extras, hidden while the game runs.</summary>
    public static SceneObject? ArenaExtras => CurrentArenaGO?.Find("Extras");

    /// <summary>The format of the player panels' league-points label, as the first panel held it.</summary>
    public static string AZPFormat => _azpFormat ?? "{0}";

    public static GyroController? Gyro => _gyro;

    /// <summary>The camera-system object of the current arena.</summary>
    internal static SceneObject? CameraSystem
    {
        get => cameraSystem;
        set => cameraSystem = value;
    }

    private static IReadOnlyList<LeagueArenaPair> Pairs => _singleton?.leagueArenaPairs ?? DefaultPairs;

    private static bool WriteLog => _singleton?.writeLog ?? false;

    /// <summary>The arena of <paramref name="leagueId"/>; a league without a pair takes the first pair's arena, with a warning.</summary>
    public static string GetArenaName(byte leagueId)
    {
        var pairs = Pairs;
        foreach (var pair in pairs)
        {
            if (pair.leagueId == leagueId)
            {
                return pair.arenaName;
            }
        }

        Log.Warning("No arena for league " + leagueId + ", using the first arena", nameof(ArenaService));
        return pairs.Count > 0 ? pairs[0].arenaName : string.Empty;
    }

    /// <summary>The bundle of an arena.</summary>
    public static string BundleOf(string arenaName) => "arena_" + arenaName.ToLowerInvariant();

    public static void LoadArena(byte leagueId)
    {
        _loadingAssetBundle = null;
        _loadingArena = GetArenaName(leagueId);
        BallHolder = null;
        if (SceneService.IngameEnvironment?.GetComponent<InGameEnvironmentController>() is { } environment)
        {
            environment.ActiveThrowRange = false;
        }

        var gameMode = InGameService.MatchModel.gameMode;
        var rebuild = (_lastGameMode == GameMode.Tutorial) != (gameMode == GameMode.Tutorial);
        _lastGameMode = gameMode;
        if (SceneObject.IsAlive(CurrentArenaGO) && (rebuild || CurrentArenaGO!.Name != _loadingArena))
        {
            DestroyLevel();
        }

        if (SceneObject.IsAlive(CurrentArenaGO))
        {
            Info("Arena is already built from earlier match");
            SetArenaReady();
            return;
        }

        var bundle = BundleOf(_loadingArena);
        if (AssetBundleService.IsAssetBundleLoaded(bundle))
        {
            Info("Arena asset bundle is loaded, building level.");
            BuildLevel(bundle);
        }
        else
        {
            Info("Loading arena asset bundle.");
            _loadingAssetBundle = bundle;
            AssetBundleService.LoadAssetBundle(bundle);
        }
    }

    /// <summary>Builds the arena and its camera system from <paramref name="bundle"/>, then announces it.</summary>
    public static void BuildLevel(string bundle)
    {
        ArgumentNullException.ThrowIfNull(bundle);
        _loadingAssetBundle = null;
        var scene = SceneService.IngameEnvironment?.Scene ?? _singleton?.SceneObject.Scene;
        if (scene is null || AssetBundleService.LoadAsset<SceneObject>(bundle + "/" + _loadingArena, bundle) is not { } template)
        {
            Log.Error("Arena " + _loadingArena + " is missing from " + bundle, nameof(ArenaService));
            return;
        }

        var arena = SceneObject.Instantiate(template, scene);
        arena.Name = template.Name;
        CurrentArenaGO = arena;
        _imageEffectsProfile = AssetBundleService.LoadAsset<PostProcessProfile>(bundle + "/PPV_" + _loadingArena, bundle);
        _gyro = SceneService.IngameEnvironment?.Find("Gyro")?.GetComponent<GyroController>();
        var tutorial = InGameService.MatchModel.gameMode == GameMode.Tutorial;
        var systemTemplate = tutorial
            ? AssetBundleService.LoadAsset<SceneObject>("ui/Scene/CameraSystemTutorial", "ui")
            : AssetBundleService.LoadAsset<SceneObject>(bundle + "/CameraSystem_" + _loadingArena, bundle);
        if (systemTemplate is not null)
        {
            var system = _gyro is { } gyro ? SceneObject.Instantiate(systemTemplate, gyro.SceneObject) : SceneObject.Instantiate(systemTemplate, scene);
            system.Name = systemTemplate.Name;
            cameraSystem = system;
            CameraSystemAnimator = system.GetComponent<Animator>();
            Camera = system.GetComponentInChildren<Camera>();
            SceneService.SetCameraForCrop(Camera);
            CameraAnimator = Camera?.GetComponent<Animator>();
            AttachAudio(system, bundle);
        }

        Info("Arena ready");
        SetArenaReady();
    }

    public static void SetArenaReady()
    {
        if (InGameService.MatchModel.gameMode != GameMode.Tutorial)
        {
            SetPlayersInfo();
        }

        else
        {
            // The tutorial's block binds its tracks to the arena's objects too.
            TutorialService.BuildReferences();
        }

        SceneService.SetScreenEffectsProfile(_imageEffectsProfile);
        ArenaExtras?.SetActive(true);
        ArenaReady?.Invoke();
    }

    /// <summary>Fills the two player panels of the camera system.</summary>
    public static void SetPlayersInfo()
    {
        var model = InGameService.MatchModel;
        FillPanel("Player1Panel", model.player1.matchPlayer);
        FillPanel("Player2Panel", model.player2.matchPlayer);
    }

    /// <summary>Shows the arena and starts the intro, turned to the local side.</summary>
    public static void StartLevel()
    {
        CurrentArenaGO?.SetActive(true);
        var model = InGameService.MatchModel;
        if (model.gameMode == GameMode.Tutorial)
        {
            return;
        }

        var teamTwo = model.player1.matchPlayer?.TeamId == TeamId.Two;
        CameraSystemAnimator?.SetBool("Team2", teamTwo);
        SceneService.IngameEnvironment?.GetComponent<InGameEnvironmentController>()?.UnitPlacementArea?.GetComponent<Animator>()?.SetBool("UP_Turn", teamTwo);
        if (_gyro is { } gyro)
        {
            gyro.Enabled = GyroscopeService.Enabled;
            gyro.pitchVector = teamTwo ? Vector3.UnitZ : -Vector3.UnitZ;
        }

        CameraSystemAnimator?.SetTrigger(model.ingameMode == Frame.Models.IngameMode.Player ? "Intro" : "Intro_Watch");
        SceneService.IngameUI?.GetComponent<Animator>()?.SetTrigger("Intro");
    }

    /// <summary>Parks the arena for the next match: its effects gone, the arena inactive.</summary>
    public static void ResetLevel()
    {
        if (CurrentArenaGO is not { IsDestroyed: false } arena)
        {
            return;
        }

        foreach (var child in arena.Children.ToArray())
        {
            if (child.GetComponent<Units.ClientEffectController>() is { } effect)
            {
                effect.DestroyEffect(true);
            }
            else
            {
                child.GetComponent<Units.ClientGlobalEffectController>()?.DestroyEffect();
            }
        }

        arena.SetActive(false);
    }

    /// <summary>Destroys the arena object and the camera-system object and clears both references.</summary>
    public static void DestroyLevel()
    {
        CurrentArenaGO?.Destroy();
        cameraSystem?.Destroy();
        CurrentArenaGO = null;
        cameraSystem = null;
        CameraSystemAnimator = null;
        CameraAnimator = null;
        Camera = null;
        BallHolder = null;
    }

    /// <summary>How deep beyond the middle the local side may place units.</summary>
    public static float GetFarthestPos()
    {
        var model = InGameService.MatchModel;
        var team = model.player1.matchPlayer?.TeamId ?? TeamId.One;
        var value = 0f;
        if (CurrentArenaGO is { IsDestroyed: false } arena)
        {
            for (var i = 0; i < arena.ChildCount; i++)
            {
                if (arena.GetChild(i).GetComponent<GlobalEffects.ClientGlobalEffectRunnerTime>() is { } runnerTime && runnerTime.TeamId == team)
                {
                    value = team == TeamId.One ? 15f : -15f;
                }
            }
        }

        if (BallHolder is { IsDestroyed: false } holder
            && holder.GetComponent<Units.UnitTeamController>()?.TeamID == team
            && holder.GetComponent<Units.ClientUnitAttributesController>() is { } attributes && !attributes.unitOutGame)
        {
            var z = holder.Position.Z;
            value = team == TeamId.One ? Math.Max(value, z) : Math.Min(value, z);
        }

        return value;
    }

    protected override void OnFirstFrame()
    {
        _singleton = this;

        // An arena of an earlier scene (a restarted client in the same process) is not this scene's to reuse.
        if (CurrentArenaGO is { } arena && arena.Scene != SceneObject.Scene)
        {
            CurrentArenaGO = null;
            cameraSystem = null;
            CameraSystemAnimator = null;
            CameraAnimator = null;
            Camera = null;
            _gyro = null;
        }

        GameEvent.AssetBundleLoaded.Subscribe(OnAssetBundleLoaded);
    }

    protected override void OnDestroyed()
    {
        GameEvent.AssetBundleLoaded.Unsubscribe(OnAssetBundleLoaded);
        if (ReferenceEquals(_singleton, this))
        {
            _singleton = null;
        }
    }

    protected override void OnTick()
    {
        if (!InGameService.GameStarted || BallHolder is not { IsDestroyed: false } holder
            || SceneService.IngameEnvironment?.GetComponent<InGameEnvironmentController>()?.ThrowRange is not { ActiveSelf: true } range)
        {
            return;
        }

        range.Position = new Vector3(holder.Position.X, 0.5f, holder.Position.Z);
    }

    private static void OnAssetBundleLoaded()
    {
        if (_loadingAssetBundle is { } bundle && AssetBundleService.IsAssetBundleLoaded(bundle))
        {
            BuildLevel(bundle);
        }
    }

    private static void AttachAudio(SceneObject system, string bundle)
    {
        var templates = AssetBundleService.LoadAssets<SceneObject>(bundle + "/Audio", bundle) ?? [];
        var audio = system.Find("Audio");
        foreach (var template in templates)
        {
            if (audio is null)
            {
                Log.Error("Missing Audio folder for arena camera " + (CameraAnimator?.SceneObject.Name ?? system.Name), nameof(ArenaService));
                return;
            }

            var sound = SceneObject.Instantiate(template, audio);
            sound.Name = template.Name;
            sound.SetLocalPositionAndRotation(template.LocalPosition, template.LocalRotation);
            sound.LocalScale = template.LocalScale;
        }
    }

    private static void FillPanel(string name, Vellomark.Grimhurl.Common.DTOs.MatchPlayerData? player)
    {
        if (player is null || cameraSystem is null || SceneObjectSelectorUtil.FindSceneObjectInHierarchy(cameraSystem, name, logMessage: false) is not { } panel)
        {
            return;
        }

        SetLabel(panel, "Name", player.PlayerName ?? string.Empty);
        SetLabel(panel, "PlayerLevel", player.Level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (SceneObjectSelectorUtil.FindSceneObjectInHierarchy(panel, "AZP", logMessage: false)?.GetComponent<Label>() is { } azp)
        {
            _azpFormat ??= azp.Text.Contains("{0}", StringComparison.Ordinal) ? azp.Text : "{0}";
            azp.Text = AZPFormat.Replace("{0}", player.Azp.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
        }

        if (SceneObjectSelectorUtil.FindSceneObjectInHierarchy(panel, "ClubEmblem", logMessage: false) is { } emblem)
        {
            var bytes = player.ClubId != 0 && player.ClubEmblem is { Length: > 0 } club ? club : Services.Emblems.EmblemService.DefaultPlayerEmblem;
            if (bytes.Length > 0)
            {
                Services.Emblems.EmblemService.BuildEmblem(bytes, emblem, 99);
            }

            emblem.SetActive(true);
        }
    }

    private static void SetLabel(SceneObject panel, string name, string text)
    {
        if (SceneObjectSelectorUtil.FindSceneObjectInHierarchy(panel, name, logMessage: false)?.GetComponent<Label>() is { } label)
        {
            label.Text = text;
        }
    }

    private static void Info(string line)
    {
        if (WriteLog)
        {
            Log.Info(line, nameof(ArenaService));
        }
    }
}
