/*
 * Edits a six-byte club emblem in which each of three layers owns two neighbouring bytes, colour
 * then symbol. Enabling the popup loads a starting emblem, draws it and listens to the static
 * selection events of the swatches; the first tick then presses the default button. SetBG, SetBack
 * and SetFront fill the same two containers with swatches stamped with layer and index, and a
 * picked swatch comes back through those events as the byte to write. Saving publishes the bytes,
 * and disabling drops the listeners and the swatches.
 */
using Grimhurl.Client.Frame.Buttons;
using Grimhurl.Client.Frame.Configuration;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Frame.Panels;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Client.Frame.Widgets;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.Emblems;
using Grimhurl.Engine.Rendering;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Client.Clubs;

/// <summary>
/// The emblem editor: three layers (background, back, front) of a colour and a symbol each, a preview without
/// frame, and Save handing the six bytes on and recolouring the club-coloured panels.
/// </summary>
public sealed class PopupClubEmblemController : Component
{
    public const string ColorTemplatePath = "emblems/Color";
    public const string SymbolTemplatePath = "emblems/Symbol";
    public const string EmblemBundle = "emblems";

    public delegate void EmblemSetEventHandler(byte[] emblem);

    /// <summary>
    /// Static, so a listener needs no reference to the popup, but it stays subscribed after the
    /// popup is gone until it removes itself.
    /// </summary>
    public static event EmblemSetEventHandler? OnEmblemSet;

#pragma warning disable CA1051, IDE1006 // set in the content
    public GroupedButtonController? defaultBtn;
#pragma warning restore CA1051, IDE1006

    /// <summary>
    /// Layout is colour at type * 2 and symbol at type * 2 + 1, so the back layer, type 1, uses
    /// bytes 2 and 3.
    /// </summary>
    private byte[] _emblem = new byte[6];
    private bool _setDefaultBtn;
    private bool translated;

    /// <summary>The emblem being edited.</summary>
    public byte[] Emblem => _emblem;

    public void SetBG() => FillLayer(0, ConfigurationService.GetEmblemConfiguration()?.bg);

    public void SetBack() => FillLayer(1, ConfigurationService.GetEmblemConfiguration()?.back);

    public void SetFront() => FillLayer(2, ConfigurationService.GetEmblemConfiguration()?.front);

    public void OnColorSelected(byte type, byte index)
    {
        // Types above 2 are ignored because type 3 would write at index 6, past the end of the
        // array.
        if (type <= 2)
        {
            _emblem[type * 2] = index;
        }

        Redraw();
        ColorPanels();
    }

    public void OnSymbolSelected(byte type, byte index)
    {
        if (type <= 2)
        {
            _emblem[type * 2 + 1] = index;
        }

        Redraw();
        ColorPanels();
    }

    /// <summary>
    /// Inactive children are coloured too, so a panel that is hidden now already has the right
    /// colours when it is shown.
    /// </summary>
    public void ColorPanels()
    {
        foreach (var colorer in SceneObject.GetComponentsInChildren<PanelColorer>(includeInactive: true))
        {
            colorer.ColorPanel(_emblem);
        }
    }

    /// <summary>Hands the bytes on (the array itself), recolours the club-coloured panels and closes.</summary>
    public void OnSaveEmblem()
    {
        OnEmblemSet?.Invoke(_emblem);
        PanelColorerService.ColorPanels(_emblem);
        if (GetComponent<GamePanelController>() is { } panel)
        {
            panel.OnClose(true);
        }
        else
        {
            SceneObject.Destroy();
        }
    }

    /// <summary>Back to the starting bytes; the popup's panels keep the colours of the last pick.</summary>
    public void OnReset()
    {
        // A new array replaces the old one, so bytes already handed to OnEmblemSet listeners are
        // not changed by the reset.
        _emblem = StartingEmblem();
        Redraw();
    }

    public void RemoveEmblemObjects()
    {
        foreach (var name in new[] { "Colors", "Symbols" })
        {
            if (ClubRowLabels.Object(SceneObject, name) is { } container)
            {
                // Runs from the last child to the first, so the remaining indexes stay valid even
                // if destroying a child shrinks the list.
                for (var i = container.Children.Count - 1; i >= 0; i--)
                {
                    container.Children[i].Destroy();
                }
            }
        }
    }

    protected override void OnEnabled()
    {
        if (!translated)
        {
            translated = true;
            TranslationService.TranslateObjectAndChildren(SceneObject);
        }

        // Set again on each enabling, because OnDisabled has emptied the swatch containers and
        // they need filling once more.
        _setDefaultBtn = true;
        _emblem = StartingEmblem();
        Redraw();
        // These events are static and would go on calling a disabled popup, so each subscription
        // here needs its counterpart in OnDisabled.
        ClubEmblemColorSelectorController.onSelected += OnColorSelected;
        ClubEmblemSymbolSelectorController.onSelected += OnSymbolSelected;
    }

    protected override void OnDisabled()
    {
        ClubEmblemColorSelectorController.onSelected -= OnColorSelected;
        ClubEmblemSymbolSelectorController.onSelected -= OnSymbolSelected;
        RemoveEmblemObjects();
    }

    protected override void OnTick()
    {
        if (_setDefaultBtn)
        {
            // Cleared before the press, so the button is invoked once per enabling and not on each
            // tick.
            _setDefaultBtn = false;
            defaultBtn?.InvokeButton();
        }
    }

    // The stored emblem of the own club, or the default one without a club: never a choice not yet saved.
    private static byte[] StartingEmblem()
    {
        var stored = PlayerDataService.PlayerDataModel.playerData.ClubId != 0 ? ClubService.OwnClubDataModel.clubData?.BasicData.Emblem : EmblemService.DefaultPlayerEmblem;
        var emblem = new byte[6];
        if (stored is not null)
        {
            // Copies into a fresh array so that edits never reach the stored emblem. A shorter
            // source leaves the remaining bytes at 0, a longer one is cut to six, and a club whose
            // data is absent gives six zeros.
            Array.Copy(stored, emblem, Math.Min(6, stored.Length));
        }

        return emblem;
    }

    private void Redraw()
    {
        if (ClubRowLabels.Object(SceneObject, "ClubEmblem") is { } holder)
        {
            EmblemService.BuildEmblem(_emblem, holder, 99);
        }
    }

    /// <summary>
    /// Both containers are emptied first because all three layers share them. Colours and symbols
    /// are then filled independently, so a missing container, template or configuration leaves only
    /// its own half empty.
    /// </summary>
    private void FillLayer(byte type, Sprite[]? symbols)
    {
        RemoveEmblemObjects();
        var colorTemplate = AssetBundleService.LoadAsset<SceneObject>(ColorTemplatePath, EmblemBundle);
        var symbolTemplate = AssetBundleService.LoadAsset<SceneObject>(SymbolTemplatePath, EmblemBundle);
        if (ClubRowLabels.Object(SceneObject, "Colors") is { } colors && colorTemplate is not null
            && ConfigurationService.GetColorConfiguration(ColorConfigGroup.EmblemEditor)?.color is { } palette)
        {
            // The index is stored in one byte, so the list stops at 256 entries; entry 256 would
            // wrap round to 0 and select the first colour.
            for (var i = 0; i < palette.Length && i < 256; i++)
            {
                var swatch = SceneObject.Instantiate(colorTemplate, colors);
                if (swatch.GetComponent<Image>() is { } image)
                {
                    image.Color = palette[i];
                }

                if (swatch.GetComponent<ClubEmblemColorSelectorController>() is { } selector)
                {
                    (selector.Type, selector.Index) = (type, (byte)i);
                }
            }
        }

        if (ClubRowLabels.Object(SceneObject, "Symbols") is { } holder && symbolTemplate is not null && symbols is not null)
        {
            for (var i = 0; i < symbols.Length && i < 256; i++)
            {
                var swatch = SceneObject.Instantiate(symbolTemplate, holder);
                // The symbol picture sits on the template's first child, whereas the colour swatch
                // carries its image on itself.
                if (swatch.Children.Count > 0 && swatch.Children[0].GetComponent<Image>() is { } image)
                {
                    image.Sprite = symbols[i];
                }

                if (swatch.GetComponent<ClubEmblemSymbolSelectorController>() is { } selector)
                {
                    (selector.Type, selector.Index) = (type, (byte)i);
                }
            }
        }
    }
}
