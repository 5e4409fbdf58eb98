using Vellomark.Grimhurl.Common.Enums;

namespace Vellomark.Grimhurl.Common.DTOs;

/// <summary>One match of a cup run.</summary>
public class CupMatchData
{
    public int OpponentId;
    public MatchResult Status;
}
