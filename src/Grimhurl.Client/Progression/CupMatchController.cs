using Grimhurl.Client.Services.PlayerServer;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Progression;

/// <summary>A list entry holding one cup match; a tap looks its opponent up.</summary>
public sealed class CupMatchController : Component
{
    private CupMatchData? _cupMatchData;

    public CupMatchData? CupMatch
    {
        get => _cupMatchData;
        set => _cupMatchData = value;
    }

    /// <summary>Bound to the entry: the opponent's player lookup.</summary>
    public void ShowPlayerDetails()
    {
        if (_cupMatchData is { } match)
        {
            PlayerServerService.SendPlayerLookupRequest(match.OpponentId);
        }
    }
}
