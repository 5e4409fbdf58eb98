/*
 * Assigning a task fills the row's description, progress text, bar and completed mark. Describe
 * builds the description from a translated format chosen by the task type; for accessory and
 * zombie tasks it turns the byte id into a name through the static data and the translation
 * tables. It is static and reads no row state, so it works without a row. The child controls are
 * looked up on the first assignment and kept.
 */
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;
using Vellomark.Grimhurl.Common.Utils;

namespace Grimhurl.Client.Progression;

/// <summary>One daily task: its description with its subject and target, the progress and whether it is done.</summary>
public sealed class DailyTaskController : Component
{
    private bool found;
    private Label? description;
    private Label? progress;
    private Slider? slider;
    private SceneObject? completed;
    private PlayerDailyTaskData? task;

    public PlayerDailyTaskData? Task
    {
        get => task;
        set
        {
            task = value;
            FindChildren();
            // A null task leaves the old contents in place, so hiding the row is up to whoever
            // assigns it.
            if (value is null)
            {
                return;
            }

            if (Describe(value) is { } text && description is not null)
            {
                description.Text = text;
            }

            if (progress is not null)
            {
                progress.Text = LabelFormat.Apply("{0} / {1}", value.Status, value.Target);
            }

            // Status 3 of Target 4 fills 0.75 of the bar. The cast makes the division fractional,
            // and the clamp keeps a Status above the Target at a full bar.
            if (slider is not null)
            {
                // A target of 0 counts as reached; a subject that is unknown leaves the bar empty.
                slider.Value = value.Target <= 0 ? 1f : Math.Clamp((float)value.Status / value.Target, 0f, 1f);
            }

            completed?.SetActive(value.Status == value.Target);
        }
    }

    /// <summary>The row's text: the type's "#Daily" text with its subject and target; null leaves the description as it is.</summary>
    public static string? Describe(PlayerDailyTaskData task)
    {
        ArgumentNullException.ThrowIfNull(task);
        // A number the enum does not name has no matching "#Daily" key, so the caller gets null
        // and keeps the current text.
        if (!Enum.IsDefined(task.Type))
        {
            return null;
        }

        var format = TranslationService.GetTranslationObjectMain("#Daily" + task.Type, true);
        switch (task.Type)
        {
            case DailyTaskType.AccessoryMatch:
                return LabelFormat.Apply(format, AccessorySubject(task.Id), task.Target);
            case DailyTaskType.AccessoryMinCountMatch:
                return LabelFormat.Apply(format, task.Id, task.Target);
            case DailyTaskType.AccessoryType:
                // Ids 1 to 4 map to the keys "#A" to "#D": id 3 gives 'A' + 3 - 1, which is "#C".
                // Other ids give null.
                return task.Id is >= 1 and <= 4
                    ? LabelFormat.Apply(format, TranslationService.GetTranslationObjectMain("#" + (char)('A' + task.Id - 1), true), task.Target)
                    : null;
            case DailyTaskType.ZombieMatch or DailyTaskType.ZombieTraining:
                return LabelFormat.Apply(format, ZombieSubject(task.Id), task.Target);
            default:
                return LabelFormat.Apply(format, task.Target);
        }
    }

    private static string AccessorySubject(byte id)
    {
        var data = StaticDataHandler.GetAccessoryData(PlayerDataConverter.AccessoryByteToString(id));
        // The first non-empty of Effect, Projectile and Entity names the accessory. An unknown id
        // leaves the key null and the subject empty.
        var key = data is null ? null : !string.IsNullOrEmpty(data.Effect) ? data.Effect : !string.IsNullOrEmpty(data.Projectile) ? data.Projectile : data.Entity;
        try
        {
            return key is null ? string.Empty : TranslationService.GetAccessoryTranslation(key).text;
        }
        catch (KeyNotFoundException)
        {
            // A key without a translation is shown raw instead of failing the whole row.
            return key ?? string.Empty;
        }
    }

    private static string ZombieSubject(byte id)
    {
        var data = StaticDataHandler.GetZombieData(PlayerDataConverter.ZombieIdByteToString(id));
        try
        {
            // An unknown zombie or one without a unit name gives an empty subject; a name without
            // a translation is shown as it stands.
            return data?.UnitName is { } name ? TranslationService.GetZombieTranslation(name).text : string.Empty;
        }
        catch (KeyNotFoundException)
        {
            return data?.UnitName ?? string.Empty;
        }
    }

    private void FindChildren()
    {
        if (found)
        {
            return;
        }

        found = true;
        description = SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, "Description", true)?.GetComponent<Label>();
        progress = SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, "Progress", true)?.GetComponent<Label>();
        slider = SceneObject.GetComponentInChildren<Slider>();
        completed = SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, "Completed", true);
    }
}
