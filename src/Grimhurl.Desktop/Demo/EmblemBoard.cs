/*
 * Shows four emblems in a two-by-two grid, as a scene component that builds its content once.
 * OnTick polls until ConfigurationService reports itself loaded, then walks Clubs and has
 * EmblemService draw each emblem into an object made by Slot. The fourth cell takes the default
 * player emblem in the last configured frame. The built flag ends the polling, so later ticks
 * return at once.
 */
using System.Numerics;
using Grimhurl.Client.Frame.Configuration;
using Grimhurl.Client.Services.Emblems;
using Grimhurl.Engine.Drawing;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Desktop.Demo;

/// <summary>Once the configuration is in, draws the demo's emblems into slots with a frame and a caption each.</summary>
internal sealed class EmblemBoard : Component
{
    private static readonly (string Caption, byte[] Emblem, int Frame)[] Clubs =
    [
        ("Bronze club", [0, 0, 6, 0, 2, 0], (int)DivisionType.Bronze),
        ("Emerald club", [4, 1, 7, 1, 6, 1], (int)DivisionType.Emerald),
        ("Diamond club", [5, 3, 2, 2, 6, 3], (int)DivisionType.Diamond),
    ];

    private bool built;

    protected override void OnTick()
    {
        if (built || !ConfigurationService.Loaded)
        {
            return;
        }

        built = true;
        for (var i = 0; i < Clubs.Length; i++)
        {
            var (caption, emblem, frame) = Clubs[i];
            // Column is i % 2 and row is i / 2, so the clubs land at (150, 700), (390, 700) and
            // (150, 400), which leaves (390, 400) for the emblem without a club.
            EmblemService.BuildEmblem(emblem, Slot(caption, new Vector2(150f + (i % 2 * 240f), 700f - (i / 2 * 300f))), frame);
        }

        // Length minus one is the last frame's index; without an emblem configuration the fallback
        // length of 1 gives index 0.
        var lastFrame = (ConfigurationService.GetEmblemConfiguration()?.frame.Length ?? 1) - 1;
        EmblemService.BuildEmblem(EmblemService.DefaultPlayerEmblem, Slot("No club", new Vector2(390f, 400f)), lastFrame);
    }

    private SceneObject Slot(string caption, Vector2 position)
    {
        var slot = new SceneObject("ClubEmblem");
        slot.SetParent(SceneObject, keepWorldPosition: false);
        slot.AddComponent<RectTransform>().SetAnchoredBox(Vector2.Zero, new Vector2(180f, 180f), position);
        var frame = new SceneObject(EmblemService.FrameName);
        frame.SetParent(slot, keepWorldPosition: false);
        frame.AddComponent<RectTransform>().Stretch();
        frame.AddComponent<Image>();
        var label = new SceneObject("Caption");
        label.SetParent(slot, keepWorldPosition: false);
        label.AddComponent<RectTransform>().SetAnchoredBox(new Vector2(0.5f, 0f), new Vector2(220f, 40f), new Vector2(0f, -30f));
        var text = label.AddComponent<Label>();
        text.Text = caption;
        text.FontSize = 24f;
        text.Alignment = TextAlignment.MiddleCenter;
        return slot;
    }
}
