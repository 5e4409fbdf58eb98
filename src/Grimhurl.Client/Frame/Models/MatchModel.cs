using Grimhurl.Engine.Content;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Frame.Models;

/// <summary>The current match, as far as the frame writes it: its game mode.</summary>
#pragma warning disable CA1051, IDE1006 // a data asset's field, named as the match screens refer to it
public sealed class MatchModel : DataAsset
{
    public GameMode gameMode;
}
#pragma warning restore CA1051, IDE1006
