using System.Globalization;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Client.Services.Data;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Client.Menus;

/// <summary>The main menu's player line: name and level, refreshed whenever the player data arrive (the currencies are the top bar's counters).</summary>
public sealed class PlayerSummaryController : Component
{
    private Label? playerName;
    private Label? playerLevel;

    /// <summary>Writes the current player record into the labels.</summary>
    public void Refresh()
    {
        var player = PlayerDataService.PlayerDataModel.playerData;
        var culture = CultureInfo.InvariantCulture;
        Set(ref playerName, "PlayerName", player.Name ?? string.Empty, literal: true);
        Set(ref playerLevel, "PlayerLevel", TranslationService.TranslateTextObject("#Level") + " " + player.Level.ToString(culture));
    }

    protected override void OnEnabled()
    {
        GameEvent.PlayerDataReceived.Subscribe(Refresh);
        Refresh();
    }

    protected override void OnDisabled()
    {
        GameEvent.PlayerDataReceived.Unsubscribe(Refresh);
    }

    /// <summary>A literal text is shown as typed, never read as rich text or a translation key.</summary>
    private void Set(ref Label? label, string name, string text, bool literal = false)
    {
        label ??= SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, name, logMessage: true)?.GetComponent<Label>();
        if (label is null)
        {
            return;
        }

        if (literal)
        {
            label.LiteralText = text;
        }
        else
        {
            label.Text = text;
        }
    }
}
