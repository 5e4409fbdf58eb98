using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Frame.Models;

/// <summary>The member of the own club just updated.</summary>
public sealed class ClubMemberModel
{
    public ClubMemberData? member;
}
