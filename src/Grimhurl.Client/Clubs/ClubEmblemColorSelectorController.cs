using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Clubs;

/// <summary>A colour swatch of the emblem editor: its layer and the colour index it stands for.</summary>
public sealed class ClubEmblemColorSelectorController : Component
{
    public delegate void OnSelectedEventHandler(byte type, byte index);

    public static event OnSelectedEventHandler? onSelected;

    public byte Type { get; set; }

    public byte Index { get; set; }

    public void OnPressed() => onSelected?.Invoke(Type, Index);
}
