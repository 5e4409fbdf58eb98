/*
 * Pairs a club's id with its header, which is shared with the given club and not copied.
 */
namespace Vellomark.Grimhurl.Common.DTOs;

/// <summary>A club header update (servers only).</summary>
public class ClubUpdateData
{
    public int Id;
    public ClubBasicData? BasicData;

    public ClubUpdateData()
    {
    }

    public ClubUpdateData(ClubData club)
    {
        Id = club.BasicData.Id;
        BasicData = club.BasicData;
    }
}
