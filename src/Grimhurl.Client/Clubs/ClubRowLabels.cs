using Grimhurl.Client.Frame;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Client.Clubs;

/// <summary>Looks up a row's objects by name in its subtree, inactive objects included.</summary>
internal static class ClubRowLabels
{
    public static Label? Label(SceneObject root, string name) =>
        SceneObjectSelectorUtil.FindSceneObjectInHierarchy(root, name, false)?.GetComponent<Label>();

    public static SceneObject? Object(SceneObject root, string name) =>
        SceneObjectSelectorUtil.FindSceneObjectInHierarchy(root, name, false);
}
