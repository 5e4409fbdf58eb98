using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Rendering;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Menus;

// The tutorial's blocks as the start-up and the UI states drive them: one director (the timeline player on the
// service's object) plays one loaded asset per block. With the tutorial off, or no block loaded, the UI states leave it alone.
public sealed partial class TutorialService
{
    public const string OverlayTemplate = "ui/Scene/Tutorial";

    private static readonly List<TimelineDefinition> timelines = [];
    private static int timeline;
    private static bool disabled = true;

    /// <summary>Load the block assets when the entity icons are ready.</summary>
    public bool loadTimelines = true;

    private TimelinePlayer? director;

    /// <summary>No tutorial at all: the pacing signals and the first-run start do nothing (the content's switch; it sets <see cref="DisableTutorial"/>).</summary>
    public bool disableTutorial
    {
        get => disabled;
        set => disabled = value;
    }

    /// <summary>The switch that turns the tutorial off entirely; off until a client scene sets its service's value.</summary>
    public static bool DisableTutorial
    {
        get => disabled;
        set => disabled = value;
    }

    /// <summary>The loaded block assets, each named after its block, in ascending block order.</summary>
    public static IReadOnlyList<TimelineDefinition> TutorialTimelines => timelines;

    /// <summary>At least one block asset is loaded.</summary>
    public static bool TimelinesSet => timelines.Count > 0;

    /// <summary>The director, the one timeline player of every block; none without the service.</summary>
    public static TimelinePlayer? Director => _singleton?.director;

    /// <summary>The director while a block is selected, else none.</summary>
    public static TimelinePlayer? SelectedTimeline => timeline != 0 && Director is { Definition: not null } played ? played : null;

    /// <summary>
    /// The current block (a <see cref="TutorialProgress"/> value, 0 = none). A new value above 0 gives the director the
    /// first loaded asset of that name at time 0; with none loaded of that name nothing changes. 0 clears the director's asset.
    /// </summary>
    public static int Timeline
    {
        get => timeline;
        set
        {
            if (value == timeline)
            {
                return;
            }

            if (value <= 0)
            {
                timeline = 0;
                if (Director is { } cleared)
                {
                    cleared.Definition = null;
                }

                return;
            }

            var name = ((TutorialProgress)value).ToString();
            var match = timelines.Find(t => string.Equals(t.Name, name, StringComparison.Ordinal));
            if (match is null)
            {
                return;
            }

            timeline = value;
            if (Director is { } played)
            {
                played.Definition = match;
                played.Time = 0;
                played.Speed = 1.0;
            }
        }
    }

    /// <summary>Adds block assets (each named after its block) to <see cref="TutorialTimelines"/>.</summary>
    public static void LoadTimelines(IEnumerable<TimelineDefinition> blocks)
    {
        ArgumentNullException.ThrowIfNull(blocks);
        timelines.AddRange(blocks);
    }

    /// <summary>
    /// Loads, once per run, the asset "shared/Tutorial/&lt;block&gt;" of every block not finished in the player's record,
    /// in ascending block order (missing ones are left out), then starts the first-run tutorial when it is due.
    /// </summary>
    public void LoadBlockTimelines()
    {
        if (!loadTimelines || timelines.Count > 0)
        {
            return;
        }

        var done = Services.Data.PlayerDataService.PlayerDataModel.playerData.Tutorial;
        foreach (var block in Enum.GetValues<TutorialProgress>())
        {
            if ((int)block > 0 && (done & (int)block) == 0
                && AssetBundleService.LoadAsset<TimelineDefinition>(BlockFolder + block, SharedAssetBundle) is { } asset)
            {
                timelines.Add(asset);
            }
        }

        SceneService.CallTutorial();
    }

    /// <summary>Clears the loaded assets and the director and sets the block to 0; touch gestures are on again (a block may have switched them off).</summary>
    public static void Reset()
    {
        timelines.Clear();
        timeline = 0;
        if (Director is { } played)
        {
            played.Stop();
            played.Definition = null;
            played.Speed = 1.0;
        }

        Frame.Input.TouchService.Activate();
    }

    /// <summary>
    /// For a first-run block (or none), creates the overlay root when there is none (translated, its camera passed on for
    /// cropping); then binds every unbound track of the selected block by its output name, a path over the scene's roots.
    /// </summary>
    public static void BuildReferences()
    {
        CreateOverlay();
        if (SelectedTimeline is { } selected && SceneService.Instance?.Scene is { } scene)
        {
            TutorialBindings.Bind(selected, scene.RootObjects);
        }
    }

    private static void CreateOverlay()
    {
        if (timeline > (int)TutorialProgress.T_300 || SceneService.Tutorial is not null)
        {
            return;
        }

        var template = AssetBundleService.LoadAsset<SceneObject>(OverlayTemplate, SceneService.UiAssetBundle);
        if (template is null || SceneService.Instance?.Scene is not { } scene)
        {
            return;
        }

        var overlay = SceneObject.Instantiate(template, scene);
        overlay.Name = template.Name;
        SceneService.Tutorial = overlay;
        TranslationService.TranslateObjectAndChildren(overlay);
        SceneService.SetCameraForCrop(overlay.GetComponentInChildren<Camera>());
    }

    /// <summary>Starts or continues the director on the selected block.</summary>
    public static void PlayTimeline() => SelectedTimeline?.Play();
}
