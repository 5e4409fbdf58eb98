namespace Vellomark.Grimhurl.Common.Enums;

/// <summary>A member's rank in a club.</summary>
public enum ClubMemberRank
{
    Member = 0,
    Senior = 1,
    Manager = 2,
    Owner = 3,
}
