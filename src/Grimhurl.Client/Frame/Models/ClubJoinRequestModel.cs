using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Frame.Models;

/// <summary>The last change to the join requests of the own club: what happened and to which request.</summary>
public sealed class ClubJoinRequestModel
{
    public JoinRequestAction action;
    public ClubJoinRequest? joinRequest;
}
