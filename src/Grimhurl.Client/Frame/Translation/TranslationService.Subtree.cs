using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Client.Frame.Translation;

public sealed partial class TranslationService
{
    /// <summary>
    /// Translates the label of every object in the subtree whose name holds "#" (the marked objects),
    /// the root and inactive objects included. A marked object without a label, or whose text yields no
    /// replacement, is logged as an error.
    /// </summary>
    public static void TranslateObjectAndChildren(SceneObject root)
    {
        foreach (var marked in SceneObjectSelectorUtil.FindSceneObjectsInHierarchy(root, "#", matchOnly: false, logMessage: true))
        {
            var label = marked.GetComponent<Label>();
            if (label == null)
            {
                Log.Error("Translation for main object " + marked.Name + " does not have" + nameof(Label) + " component", marked);
                continue;
            }
            var text = label.Text;
            if (!TranslateTextObjectInternal(ref text))
            {
                Log.Error("Translation for main object " + marked.Name + " is missing", marked);
                continue;
            }
            if (label.Markup)
            {
                label.Text = text;
            }
            else
            {
                label.LiteralText = text;
            }
        }
    }
}
