using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Configuration;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Client.Services.Emblems;

/// <summary>
/// Draws club emblems from their six bytes (colour and symbol of the background, the back and the front) onto emblem
/// slots, with the frame of a division around them. Bytes and frame indices come from club owners and the servers:
/// one beyond its list leaves that layer as it was, with a warning.
/// </summary>
public sealed class EmblemService : Component
{
    public const string EmblemTemplatePath = "ui/EmblemBG";
    public const string EmblemName = "EmblemBG";
    public const string FrameSimpleName = "EmblemFrameSimple";
    public const string FrameName = "EmblemFrame";
    public const string UiBundle = "ui";

    /// <summary>The frame index that leaves a slot's frame as it is.</summary>
    public const int NoFrame = 99;

#pragma warning disable CA1051, IDE1006, CA1819 // designer-set field, named as content refers to it
    /// <summary>The emblem of players without a club.</summary>
    public byte[] defaultPlayerEmblem = [7, 0, 4, 2, 6, 0];
#pragma warning restore CA1051, IDE1006, CA1819

    private static EmblemService? _singleton;
    private static SceneObject? emblemTemplate;

    /// <summary>The emblem of players without a club.</summary>
    public static byte[] DefaultPlayerEmblem => _singleton?.defaultPlayerEmblem ?? [];

    /// <summary>The template of a slot's emblem object; hosts and tests without the content may set one.</summary>
    internal static SceneObject? EmblemTemplate
    {
        get => emblemTemplate ??= AssetBundleService.LoadAsset<SceneObject>(EmblemTemplatePath, UiBundle);
        set => emblemTemplate = value;
    }

    /// <summary>
    /// Draws <paramref name="emblemArray"/> into <paramref name="slot"/>: its "EmblemBG" object (created from the
    /// template as the slot's first child when the slot has none) and, unless <paramref name="frameIndex"/> is
    /// <see cref="NoFrame"/>, its frame objects.
    /// </summary>
    public static void BuildEmblem(byte[] emblemArray, SceneObject slot, int frameIndex)
    {
        ArgumentNullException.ThrowIfNull(slot);
        var emblem = SceneObjectSelectorUtil.FindSceneObjectInHierarchy(slot, EmblemName, false) ?? CreateEmblem(slot);
        if (emblem is null)
        {
            return;
        }

        var back = SceneObjectSelectorUtil.FindSceneObjectInHierarchy(emblem, "Back", true)?.GetComponent<Image>();
        var front = SceneObjectSelectorUtil.FindSceneObjectInHierarchy(emblem, "Front", true)?.GetComponent<Image>();
        BuildEmblem(emblemArray, emblem.GetComponent<Image>(), back, front);
        if (frameIndex == NoFrame)
        {
            return;
        }

        if (SceneObjectSelectorUtil.FindSceneObjectInHierarchy(slot, FrameSimpleName, false)?.GetComponent<Image>() is { } simple)
        {
            SetColor(simple, ColorConfigGroup.EmblemFrame, frameIndex);
        }

        if (SceneObjectSelectorUtil.FindSceneObjectInHierarchy(slot, FrameName, false)?.GetComponent<Image>() is { } frame)
        {
            SetSprite(frame, ConfigurationService.GetEmblemConfiguration()?.frame, "frame", frameIndex);
        }
    }

    /// <summary>Sets the colours and symbols of the three layers on the given images; a missing image is skipped.</summary>
    public static void BuildEmblem(byte[] emblemArray, Image? background, Image? back, Image? front)
    {
        if (emblemArray is null || emblemArray.Length < 6)
        {
            Log.Warning("An emblem needs six bytes, not " + (emblemArray?.Length ?? 0) + "; it is not drawn", nameof(EmblemService));
            return;
        }

        var configuration = ConfigurationService.GetEmblemConfiguration();
        Layer(background, ColorConfigGroup.EmblemBG, emblemArray[0], configuration?.bg, "bg", emblemArray[1]);
        Layer(back, ColorConfigGroup.EmblemBack, emblemArray[2], configuration?.back, "back", emblemArray[3]);
        Layer(front, ColorConfigGroup.EmblemFront, emblemArray[4], configuration?.front, "front", emblemArray[5]);
    }

    /// <summary>Forgets the loaded template; for a new run in the same process.</summary>
    internal static void ForgetTemplate() => emblemTemplate = null;

    protected override void OnCreated() => _singleton = this;

    protected override void OnDestroyed()
    {
        if (_singleton == this)
        {
            _singleton = null;
        }
    }

    private static SceneObject? CreateEmblem(SceneObject slot)
    {
        if (EmblemTemplate is not { } template)
        {
            Log.Error("No " + EmblemTemplatePath + " in bundle " + UiBundle + "; the emblem is not drawn", nameof(EmblemService));
            return null;
        }

        var emblem = SceneObject.Instantiate(template, slot);
        emblem.Name = EmblemName;
        emblem.SetAsFirstSibling();
        return emblem;
    }

    private static void Layer(Image? image, ColorConfigGroup group, int colorIndex, Sprite[]? sprites, string table, int spriteIndex)
    {
        if (image is null)
        {
            return;
        }

        SetColor(image, group, colorIndex);
        SetSprite(image, sprites, table, spriteIndex);
    }

    private static void SetColor(Image image, ColorConfigGroup group, int index)
    {
        var colors = ConfigurationService.GetColorConfiguration(group)?.color;
        if (colors is null || index < 0 || index >= colors.Length)
        {
            Log.Warning($"Emblem colour {index} is not in {group}; {image.Name} keeps its colour", nameof(EmblemService));
            return;
        }

        image.Color = colors[index];
    }

    private static void SetSprite(Image image, Sprite[]? sprites, string table, int index)
    {
        if (sprites is null || index < 0 || index >= sprites.Length)
        {
            Log.Warning($"Emblem {table} {index} is not in the emblem configuration; {image.Name} keeps its sprite", nameof(EmblemService));
            return;
        }

        image.Sprite = sprites[index];
    }
}
