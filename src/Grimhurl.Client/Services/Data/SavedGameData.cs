namespace Grimhurl.Client.Services.Data;

/// <summary>The cloud-saved identity: secure id, name and level. Its bytes are this record in the wire format.</summary>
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
