using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Clubs;

/// <summary>One entry of a hand-placed club list: its row while inside the window, and the row's place in the list.</summary>
public abstract class ClubRowBinding<TRow>
    where TRow : Component
{
#pragma warning disable CA1051, IDE1006 // named as the lists' layouts refer to them
    public TRow? controller;
    public float y;
#pragma warning restore CA1051, IDE1006

    /// <summary>The row, when it still exists.</summary>
    public TRow? LiveController => controller is { IsDestroyed: false } row ? row : null;
}
