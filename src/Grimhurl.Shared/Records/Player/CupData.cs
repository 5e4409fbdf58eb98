/*
 * Pairs a cup run's status with its matches, starting Inactive and empty.
 */
using Vellomark.Grimhurl.Common.Enums;

namespace Vellomark.Grimhurl.Common.DTOs;

/// <summary>The player's cup run.</summary>
public class CupData
{
    public CupStatus Status = CupStatus.Inactive;
    public List<CupMatchData> Matches = [];
}
