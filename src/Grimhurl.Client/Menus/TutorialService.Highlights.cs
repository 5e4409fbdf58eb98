using System.Globalization;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Frame.Entities;
using Grimhurl.Client.Squad;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Client.Menus;

// Highlight and text signals. Their argument is two ';'-separated fields (a target and a jump time or a text);
// a missing field or a jump time that is not an invariant number is logged and the block goes on without the signal.
public sealed partial class TutorialService
{
    public const string HighlightTemplatePath = "ui/TutorialHighlight";

    private static SceneObject? highlightTemplate;

    /// <summary>The marker placed on highlighted objects, loaded on first use and kept; a bare object when the content has none.</summary>
    public static SceneObject HighlightTemplate =>
        highlightTemplate ??= AssetBundleService.LoadAsset<SceneObject>(HighlightTemplatePath, SceneService.UiAssetBundle) ?? new SceneObject("TutorialHighlight");

    /// <summary>Signal: "path;jumpTime" marks the object at the path, searched over the screens' roots in turn.</summary>
    public void HighlightSceneObject(string pathAndJumpTime)
    {
        if (!TrySplit(pathAndJumpTime, nameof(HighlightSceneObject), out var path, out var jump) || !TrySetJumpTime(jump, nameof(HighlightSceneObject)))
        {
            return;
        }

        if (FindOverRoots(path) is not { } target)
        {
            Log.Error("No highlight target was found", nameof(TutorialService));
            return;
        }

        PlaceMarker(target);
    }

    /// <summary>Signal: "name;jumpTime" marks the roster slot holding that zombie or accessory (the last such slot).</summary>
    public void HighlightLineupEntity(string entityAndJumpTime) => HighlightLineup(entityAndJumpTime, accessorySocket: false);

    /// <summary>Signal: "unit;jumpTime" marks the accessory socket of the roster slot holding that zombie.</summary>
    public void HighlightLineupAcc(string unitAndJumpTime) => HighlightLineup(unitAndJumpTime, accessorySocket: true);

    /// <summary>Signal: "name;jumpTime" marks the cached entity icon of that name; without one no marker is shown.</summary>
    public void HighligthUIEntity(string entityAndJumpTime)
    {
        if (!TrySplit(entityAndJumpTime, nameof(HighligthUIEntity), out var name, out var jump) || !TrySetJumpTime(jump, nameof(HighligthUIEntity)))
        {
            return;
        }

        RemoveHighlight();
        if (UIService.GetEntityByName(name) is { } icon)
        {
            PlaceMarker(icon.SceneObject);
        }
    }

    /// <summary>Signal: removes the marker.</summary>
    public void RemoveHighlight()
    {
        if (HighlightObject is { } marker)
        {
            RemoveHighlight(marker);
        }
    }

    /// <summary>Signal: "path;text" writes the text, untranslated, into the label at the path.</summary>
    public void SetText(string pathAndText)
    {
        if (!TrySplit(pathAndText, nameof(SetText), out var path, out var text))
        {
            return;
        }

        if (FindOverRoots(path)?.GetComponent<Label>() is not { } label)
        {
            Log.Error("Text target was not found", nameof(TutorialService));
            return;
        }

        label.Text = text;
    }

    private static void HighlightLineup(string nameAndJumpTime, bool accessorySocket)
    {
        var signal = accessorySocket ? nameof(HighlightLineupAcc) : nameof(HighlightLineupEntity);
        if (!TrySplit(nameAndJumpTime, signal, out var name, out var jump) || !TrySetJumpTime(jump, signal))
        {
            return;
        }

        if (SceneService.MainMenuUI?.GetComponentInChildren<RosterController>() is not { } roster)
        {
            Log.Error("No highlight target was found", nameof(TutorialService));
            return;
        }

        foreach (var slot in roster.SceneObject.GetComponentsInChildren<LineupEntityController>())
        {
            var target = (slot.LineupEntity, accessorySocket) switch
            {
                (ZombieEntity zombie, false) when Is(zombie.ZombieData.UnitName, name) => slot.EntityGO,
                (ZombieEntity zombie, true) when Is(zombie.ZombieData.UnitName, name) => slot.AccessoryGO,
                (AccessoryEntity accessory, false) when Is(accessory.Accessory.Projectile, name) || Is(accessory.Accessory.Effect, name) || Is(accessory.Accessory.Entity, name) => slot.EntityGO,
                _ => null,
            };
            if (target is not null)
            {
                PlaceMarker(target);
            }
        }
    }

    private static bool Is(string? value, string name) => string.Equals(value, name, StringComparison.Ordinal);

    private static void PlaceMarker(SceneObject target)
    {
        if (HighlightObject is { } old)
        {
            RemoveHighlight(old);
        }

        var marker = SceneObject.Instantiate(HighlightTemplate, target);
        marker.Name = "TutorialHighlight";
        HighlightObject = marker;
    }

    private static SceneObject? FindOverRoots(string path)
    {
        var segments = path.Split('/');
        SceneObject?[] roots =
        [
            SceneService.MainMenuUI, SceneService.PopupsUI, SceneService.Tutorial, SceneService.RewardScreenUI,
            SceneService.IngameUI, SceneService.MainMenuEnvironment, SceneService.IngameEnvironment,
        ];
        foreach (var root in roots)
        {
            if (root is null || FindByName(root, segments[0]) is not { } found)
            {
                continue;
            }

            for (var i = 1; i < segments.Length && found is not null; i++)
            {
                found = FindByName(found, segments[i]);
            }

            return found;
        }

        return null;
    }

    private static bool TrySplit(string? argument, string signal, out string first, out string second)
    {
        var fields = (argument ?? string.Empty).Split(';');
        first = fields[0];
        second = fields.Length > 1 ? fields[1] : string.Empty;
        if (fields.Length > 1 && first.Length > 0)
        {
            return true;
        }

        Log.Error(signal + " - needs two fields separated by ';': " + argument, nameof(TutorialService));
        return false;
    }

    private static bool TrySetJumpTime(string text, string signal)
    {
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var time))
        {
            Log.Error(signal + " - jump time is not a number: " + text, nameof(TutorialService));
            return false;
        }

        JumpTime = time;
        return true;
    }
}
