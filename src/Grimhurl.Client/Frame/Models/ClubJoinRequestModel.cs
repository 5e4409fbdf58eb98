using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Frame.Models;

/// <summary>The last change to the join requests of the own club: what happened and to which request.</summary>
#pragma warning disable CA1051, IDE1006 // a data asset's fields, named as the screens refer to them
public sealed class ClubJoinRequestModel
{
    public JoinRequestAction action;
    public ClubJoinRequest? joinRequest;
}
#pragma warning restore CA1051, IDE1006
