namespace Vellomark.Grimhurl.Common.DTOs;

/// <summary>Orders club members by AZP, lowest first.</summary>
public sealed class ClubMemberDataAzpIncomeComparer : IComparer<ClubMemberData>
{
    public int Compare(ClubMemberData? x, ClubMemberData? y) => x!.Azp.CompareTo(y!.Azp);
}
