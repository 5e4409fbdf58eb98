using Grimhurl.Client.Frame.Configuration;
using Grimhurl.Client.Services.Data;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Client.Frame.Widgets;

/// <summary>
/// Colours its image (or else its label) with one colour of a club emblem: the emblem byte at
/// <see cref="emblemColorPart"/> indexes <see cref="config"/>. Registered with the service while enabled.
/// </summary>
public sealed class PanelColorer : Component
{
    public enum EmblemColorPart
    {
        BG = 0,
        Back = 2,
        Front = 4,
    }

    public ColorConfiguration? config;
    public EmblemColorPart emblemColorPart;

    /// <summary>Set by screens that show another club's emblem on this graphic.</summary>
    public bool NotMyClub;

    /// <summary>Colours the graphic with the emblem's colour; an index that its group lacks leaves the colour as it is.</summary>
    public void ColorPanel(byte[]? emblem)
    {
        Graphic? target = GetComponent<Image>();
        target ??= GetComponent<Label>();
        if (target is null)
        {
            Log.Error("Panel Colorer wrong component", this);
            return;
        }

        // Emblem bytes come from the server as any club owner set them, so neither the byte nor the index is trusted.
        var part = (int)emblemColorPart;
        if (emblem is null || part < 0 || part >= emblem.Length)
        {
            Log.Warning($"Emblem has no colour at position {part}; the panel keeps its colour", this);
            return;
        }

        var colors = config?.color;
        var index = emblem[part];
        if (colors is null || index >= colors.Length)
        {
            Log.Warning($"Emblem colour {index} is not in {config?.Name ?? "the missing colour group"}; the panel keeps its colour", this);
            return;
        }

        target.Color = colors[index];
    }

    protected override void OnEnabled()
    {
        if (!PlayerDataService.Ready)
        {
            return;
        }

        if (!NotMyClub)
        {
            PanelColorerService.ColorPanel(this);
        }

        PanelColorerService.Register(this);
    }

    protected override void OnDisabled() => PanelColorerService.Unregister(this);
}
