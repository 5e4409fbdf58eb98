namespace Vellomark.Grimhurl.Common.DTOs;

/// <summary>A pair of numbers carried unchanged.</summary>
public class ReservedPairRow
{
    public int ValueA;
    public int ValueB;
}
