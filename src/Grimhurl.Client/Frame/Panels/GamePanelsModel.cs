using System.Text.Json.Serialization;
using Grimhurl.Engine.Content;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Frame.Panels;

/// <summary>The open panels mirrored into a data asset: their names on the asset, their objects class-wide, in the same order.</summary>
public sealed class GamePanelsModel : DataAsset, IJsonOnDeserialized
{
    private static readonly List<SceneObject> panelObjects = [];

    // Loading the asset starts both lists afresh, whatever names it was stored with.
    public GamePanelsModel() => panelObjects.Clear();

    public List<string> activePanels = [];

    public static IReadOnlyList<SceneObject> Panels => panelObjects;

    void IJsonOnDeserialized.OnDeserialized()
    {
        activePanels.Clear();
        panelObjects.Clear();
    }

    public void Add(SceneObject panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        panelObjects.Add(panel);
        activePanels.Add(panel.Name);
    }

    /// <summary>Removes the panel's first position from both lists; nothing when it is absent.</summary>
    public void Remove(SceneObject panel)
    {
        var index = panelObjects.IndexOf(panel);
        if (index < 0)
        {
            return;
        }

        panelObjects.RemoveAt(index);
        if (index < activePanels.Count)
        {
            activePanels.RemoveAt(index);
        }
    }
}
