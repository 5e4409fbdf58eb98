using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Clubs;

/// <summary>One entry of a hand-placed club list: its row while inside the window, and the row's place in the list.</summary>
internal interface IClubRowBinding<TRow>
    where TRow : Component
{
    /// <summary>The row, when it still exists.</summary>
    TRow? LiveController { get; }

    float Y { get; set; }

    void Attach(TRow? row);
}
