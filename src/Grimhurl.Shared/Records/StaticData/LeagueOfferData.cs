/*
 * Plain row type for the league offer table that StaticData holds in LeagueOfferInfo, without any
 * logic.
 */
using Vellomark.Grimhurl.Common.Enums;

namespace Vellomark.Grimhurl.Common.DTOs;

/// <summary>One league offer.</summary>
public class LeagueOfferData
{
    public int Brain;
    public byte LeagueId;
    public byte LeagueOfferId;
    public int SpecialOfferCount;
    public ShopOfferType SpecialOfferType;
    public int Zaruru;
}
