using Vellomark.Grimhurl.Common.Enums;

namespace Vellomark.Grimhurl.Common.DTOs;

/// <summary>A club division; rows are in ascending AZP and the row at position i is division i.</summary>
public class Division
{
    /// <summary>Lowest club AZP of the division.</summary>
    public int Azp;
    public DivisionType DivisionId;
    public int ZaruruForDraw;
    public int ZaruruForLoss;
    public int ZaruruForWin;
}
