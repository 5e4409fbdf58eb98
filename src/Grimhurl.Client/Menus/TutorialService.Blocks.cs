using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Rendering;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Menus;

// The tutorial's blocks as the start-up and the UI states drive them. The tutorial stays switched off
// until its own content exists; with it off, or with no timeline loaded, the UI states leave it alone.
public sealed partial class TutorialService
{
    public const string OverlayTemplate = "ui/Scene/Tutorial";

    private static readonly List<TimelinePlayer> timelines = [];
    private static int timeline;

    /// <summary>The switch that turns the tutorial off entirely.</summary>
    public static bool DisableTutorial { get; set; } = true;

    /// <summary>At least one tutorial timeline is loaded.</summary>
    public static bool TimelinesSet => timelines.Count > 0;

    /// <summary>The timeline of the current block, or none.</summary>
    public static TimelinePlayer? SelectedTimeline { get; private set; }

    /// <summary>The current block (a <see cref="TutorialProgress"/> value, 0 = none); a new value above 0 selects the loaded timeline of that name and rewinds it.</summary>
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
                SelectedTimeline = null;
                return;
            }

            var name = ((TutorialProgress)value).ToString();
            var match = timelines.Find(t => string.Equals(t.Name, name, StringComparison.Ordinal));
            if (match is null)
            {
                return;
            }

            timeline = value;
            SelectedTimeline = match;
            match.Time = 0;
        }
    }

    /// <summary>Adds the tutorial timelines found under <paramref name="root"/>.</summary>
    public static void LoadTimelines(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        timelines.AddRange(root.GetComponentsInChildren<TimelinePlayer>());
    }

    /// <summary>Clears the loaded timelines and sets the block to 0; touch gestures are on again (a block may have switched them off).</summary>
    public static void Reset()
    {
        timelines.Clear();
        timeline = 0;
        SelectedTimeline = null;
        Frame.Input.TouchService.Activate();
    }

    /// <summary>
    /// For an opening block, creates the overlay root when there is none (translated, its camera passed on for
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

    /// <summary>Plays (starts or resumes) the selected timeline.</summary>
    public static void PlayTimeline() => SelectedTimeline?.Play();
}
