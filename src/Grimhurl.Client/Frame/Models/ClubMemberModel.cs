using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Frame.Models;

/// <summary>The member of the own club just updated.</summary>
#pragma warning disable CA1051, IDE1006 // a data asset's field, named as the screens refer to it
public sealed class ClubMemberModel
{
    public ClubMemberData? member;
}
#pragma warning restore CA1051, IDE1006
