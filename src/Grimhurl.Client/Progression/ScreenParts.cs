using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Client.Progression;

/// <summary>A screen's objects found by name in a subtree (inactive ones included), labels whose first text is a format, and label writes that pass over a missing label.</summary>
public static class ScreenParts
{
    /// <summary>The object named <paramref name="name"/> at or below <paramref name="root"/>; a miss is logged.</summary>
    public static SceneObject? Find(SceneObject root, string name) => SceneObjectSelectorUtil.FindSceneObjectInHierarchy(root, name, true);

    /// <summary>
    /// The label named <paramref name="name"/>. Its format becomes <paramref name="preset"/> when one is given, else the
    /// label's text when it has one (translated when <paramref name="translated"/>); otherwise the format stays.
    /// </summary>
    public static Label? LabelIn(SceneObject root, string name, ref string format, bool translated, string preset = "")
    {
        var label = Find(root, name)?.GetComponent<Label>();
        var text = preset.Length > 0 ? preset : label?.Text ?? string.Empty;
        if (text.Length > 0)
        {
            format = translated ? TranslationService.TranslateTextObject(text) : text;
        }

        return label;
    }

    /// <summary>Writes <paramref name="text"/> into <paramref name="label"/> when there is one.</summary>
    public static void SetText(Label? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }
}
