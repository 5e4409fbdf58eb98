namespace Vellomark.Grimhurl.Common.DTOs;

/// <summary>A club's super-ball event; id 0 means none.</summary>
public partial class SuperBallData
{
    public int Id;
    public int SponsorPlayerId;
    public string? SponsorPlayerName;
    public bool Active;
    public TextDateTime EndDate = new();
    public List<SuperBallPlayerData> PlayerData = [];
}
