using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Menus;

// Starting a popup block: the block's object over the popups and its timeline played. The one starter of the play
// page, the office and the club tab.
public sealed partial class TutorialService
{
    public const string BlockFolder = "shared/Tutorial/";
    public const string SharedAssetBundle = "shared";

    /// <summary>Where block objects come from; tests and hosts without the content may replace it.</summary>
    internal static Func<TutorialProgress, SceneObject?> BlockTemplates { get; set; } = DefaultBlockTemplate;

    /// <summary>Block objects come from the shared bundle again.</summary>
    internal static void ResetBlockTemplates() => BlockTemplates = DefaultBlockTemplate;

    /// <summary>
    /// A popup block's object is open under the popups root: an object there named after a block. While one is,
    /// no other block starts, so none takes the running block's timeline away.
    /// </summary>
    public static bool PopupBlockOpen => SceneService.PopupsUI is { } popups && ContainsBlockObject(popups);

    /// <summary>
    /// Starts <paramref name="block"/>: its object placed under the popups root and named after it, its texts
    /// translated, the block selected, bound and played. Nothing while the tutorial is off, while a block runs or
    /// its object is open, or when the block's timeline or object is missing. Returns the object placed, or none.
    /// </summary>
    public static SceneObject? StartPopupBlock(TutorialProgress block)
    {
        var name = block.ToString();
        // With no block loaded (before the icons are ready, or during a restart) there is nothing to start yet.
        if (DisableTutorial || !TimelinesSet || SceneService.PopupsUI is not { } popups)
        {
            return null;
        }

        if (timeline != 0 || PopupBlockOpen)
        {
            Log.Info("Tutorial " + name + " waits: another block is running", nameof(TutorialService));
            return null;
        }

        if (!timelines.Exists(t => string.Equals(t.Name, name, StringComparison.Ordinal)))
        {
            Log.Warning("Tutorial " + name + " not started: its timeline is not loaded", nameof(TutorialService));
            return null;
        }

        if (BlockTemplates(block) is not { } template)
        {
            Log.Warning("Tutorial " + name + " not started: no " + BlockFolder + name, nameof(TutorialService));
            return null;
        }

        var instance = SceneObject.Instantiate(template, popups);
        instance.Name = name;
        TranslationService.TranslateObjectAndChildren(instance);
        Timeline = (int)block;
        BuildReferences();
        PlayTimeline();
        Log.Info("Tutorial " + name + " started", nameof(TutorialService));
        return instance;
    }

    private static SceneObject? DefaultBlockTemplate(TutorialProgress block) =>
        AssetBundleService.LoadAsset<SceneObject>(BlockFolder + block, SharedAssetBundle);

    private static bool ContainsBlockObject(SceneObject root)
    {
        foreach (var child in root.Children)
        {
            if (!child.IsDestroyed && (IsBlockName(child.Name) || ContainsBlockObject(child)))
            {
                return true;
            }
        }

        return false;
    }

    private static bool IsBlockName(string name) =>
        name.StartsWith("T_", StringComparison.Ordinal) && Enum.TryParse<TutorialProgress>(name, out var block) && (int)block > (int)TutorialProgress.T_300;
}
