namespace Grimhurl.Client.Services.Data;

/// <summary>The cloud-saved identity: secure id, name and level. Its bytes are this record in the wire format.</summary>
#pragma warning disable CA1051 // a wire record: public fields in name order
public class SavedGameData
{
    public byte Level;
    public string? PlayerName;
    public string? SecureId;

    public SavedGameData()
    {
    }

    public SavedGameData(string? secureId, string? playerName, byte level)
    {
        SecureId = secureId;
        PlayerName = playerName;
        Level = level;
    }
}
#pragma warning restore CA1051
