using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Frame.Models;

/// <summary>The last match shared in the own club.</summary>
public sealed class ClubSharedMatchModel
{
    public SharedMatch? sharedMatch;
}
