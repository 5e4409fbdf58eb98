namespace Vellomark.Grimhurl.Common.DTOs;

/// <summary>The global parameters of the static data. Fields marked "servers" are carried but not read here.</summary>
public class GlobalParametersData
{
    /// <summary>Zaruru price of one accessory piece in the shop.</summary>
    public int AccessoryShopPrice;

    /// <summary>Servers.</summary>
    public int AzpRange;

    /// <summary>Servers.</summary>
    public byte BalanceLevel;

    /// <summary>Base number of pieces a member may request in one donation request.</summary>
    public byte BaseDonation;
    public int ClubMembersMaxCount;

    /// <summary>Servers.</summary>
    public int CupMatchesCount;
    public int DailyLeagueMatchesCount;

    /// <summary>Servers.</summary>
    public int DefaultWinAzpGain;

    /// <summary>Pieces added to the donation request amount per player level.</summary>
    public byte ExtraDonationPerLevel;

    /// <summary>Seconds a goalkeeper may hold the ball.</summary>
    public int GoalkeeperTimeWasting;
    public int LeagueOfferActiveDays;

    /// <summary>Servers.</summary>
    public int LeagueOfferRefreshDays;
    public int NumberOfAccessoriesInShop;
    public int NumberOfZombiesInShop;

    /// <summary>Servers.</summary>
    public int ShopRefreshDays;
    public byte SponsorshipDropHours;
    public int SuperBallActiveDays;

    /// <summary>Servers.</summary>
    public int SuperBallMatchesCount;

    /// <summary>Servers.</summary>
    public int SuperOfferActiveDays;

    /// <summary>Servers.</summary>
    public int SuperOfferRefreshDays;

    /// <summary>Hours after which the recorded matches are fetched again.</summary>
    public byte TVMatchRecordInterval;
}
