using Grimhurl.Engine.Content;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Frame.Models;

/// <summary>The current match, as far as the frame writes it: its game mode.</summary>
public sealed class MatchModel : DataAsset
{
    public GameMode gameMode;
}
