/*
 * Converts the shop, the super offer and the league offer between their records and compact byte
 * blobs. Each Extract method reads the fields in exactly the order and width in which its Compact
 * partner writes them; nothing in a blob marks where a field starts, so the two must change
 * together. Shop blobs also depend on the static data, which sets the number of slots on both
 * sides. A null blob makes the Extract methods that take one throw, while a damaged shop blob ends
 * in an empty shop.
 */
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;

namespace Vellomark.Grimhurl.Common.Utils;

public static partial class PlayerDataConverter
{
    /// <summary>Slots the shop encoder fills up to when the record lists fewer and no static data gives the shop sizes.</summary>
    private const int ShopZombieSlotsPadded = 4;
    private const int ShopAccessorySlotsPadded = 5;

    /// <summary>
    /// The shop's slots, as many as the static data's shop sizes. An unlisted or over-levelled zombie, or a blob
    /// too short for its slots, gives an empty shop rather than a partial one.
    /// </summary>
    public static PlayerShopData ExtractShopItems(byte[]? blob)
    {
        // This stands outside the try, so a missing blob throws CompactedBlobException to the
        // caller, whereas one that ends too early is caught below and gives an empty shop.
        var cursor = new BlobReader(Required(blob, "shop"));
        // The blob does not hold its slot counts, so it cannot be split into zombies and
        // accessories without the static data.
        GlobalParametersData parameters = StaticDataHandler.StaticData?.GlobalParameters
            ?? throw new InvalidOperationException("Static data is missing.");
        var shop = new PlayerShopData();
        try
        {
            for (int i = 0; i < parameters.NumberOfZombiesInShop; i++)
            {
                // A zombie slot is two bytes, id then level. Id 0 marks an empty slot, which is
                // still added with a null id so that later zombies keep their positions.
                byte idByte = cursor.ReadByte();
                byte level = cursor.ReadByte();
                string? id = null;
                if (idByte != 0)
                {
                    id = ZombieIdByteToString(idByte);
                    if (StaticDataHandler.GetZombieData(id) == null)
                    {
                        return new PlayerShopData();
                    }
                }

                // This check covers empty slots too, so a level above the maximum discards the
                // shop even when the id byte is 0.
                if (level > StaticDataHandler.MaxZombieLevel)
                {
                    return new PlayerShopData();
                }

                shop.Zombies.Add(new PlayerZombieData { ZombieId = id, Level = level });
            }

            for (int i = 0; i < parameters.NumberOfAccessoriesInShop; i++)
            {
                // An accessory slot is three bytes: the id, then a two-byte quantity. The shop
                // stores no accessory level, so it is set to 0.
                string id = AccessoryByteToString(cursor.ReadByte());
                shop.Accessories.Add(new PlayerAccessoryData(id, 0, cursor.ReadInt(2)));
            }
        }
        catch (CompactedBlobException)
        {
            return new PlayerShopData();
        }

        return shop;
    }

    public static byte[] CompactShopItems(PlayerShopData shop)
    {
        // The decoder reads as many slots as the static data's shop sizes: padding to fixed counts would shift every
        // accessory slot (and lose the shop) whenever those sizes differ from them.
        GlobalParametersData? parameters = StaticDataHandler.StaticData?.GlobalParameters;
        int zombieSlots = parameters?.NumberOfZombiesInShop ?? ShopZombieSlotsPadded;
        int accessorySlots = parameters?.NumberOfAccessoriesInShop ?? ShopAccessorySlotsPadded;
        var writer = new BlobWriter();
        foreach (PlayerZombieData zombie in shop.Zombies)
        {
            writer.WriteByte(ZombieIdStringToByte(zombie.ZombieId));
            // An empty slot gets level 0 whatever the record holds, so a leftover level cannot
            // make the decoder reject the whole shop.
            writer.WriteByte(string.IsNullOrEmpty(zombie.ZombieId) ? (byte)0 : zombie.Level);
        }

        // Each missing zombie takes one 16-bit zero, covering its id and level. With 4 slots and 1
        // listed zombie, 3 passes add 6 bytes, and the accessories start at byte 8, where the
        // decoder expects them.
        for (int i = shop.Zombies.Count; i < zombieSlots; i++)
        {
            writer.WriteInt16(0);
        }

        foreach (PlayerAccessoryData accessory in shop.Accessories)
        {
            bool empty = string.IsNullOrEmpty(accessory.Id);
            writer.WriteByte(AccessoryStringToByte(accessory.Id));
            writer.WriteInt(empty ? 0 : accessory.Quantity, 2);
        }

        for (int i = shop.Accessories.Count; i < accessorySlots; i++)
        {
            // Three zero bytes match one accessory slot: one for the id and two for the quantity.
            writer.WriteInt(0, 3);
        }

        return writer.ToArray();
    }

    /// <summary>
    /// The initializer runs from top to bottom, so the order of its assignments is the byte order
    /// of the blob; reordering them would misread the data. A blob that is too short throws here,
    /// as nothing catches it.
    /// </summary>
    public static PlayerSuperOfferData ExtractSuperOffer(byte[]? blob)
    {
        var cursor = new BlobReader(Required(blob, "super offer"));
        return new PlayerSuperOfferData
        {
            Type = (ShopOfferType)cursor.ReadByte(),
            Id = cursor.ReadShortText(),
            Count = cursor.ReadInt(4),
            Cost = cursor.ReadInt(4),
            Date = new TextDateTime(cursor.ReadTicks()),
        };
    }

    /// <summary>
    /// The type is cut to one byte, so its enum values must stay within 0 to 255.
    /// </summary>
    public static byte[] CompactSuperOffer(PlayerSuperOfferData offer)
    {
        var writer = new BlobWriter();
        writer.WriteByte((byte)offer.Type);
        writer.WriteShortText(offer.Id);
        writer.WriteInt(offer.Count, 4);
        writer.WriteInt(offer.Cost, 4);
        writer.WriteTicks(DateOf(offer.Date));
        return writer.ToArray();
    }

    public static PlayerLeagueOffer ExtractLeagueOffer(byte[]? blob)
    {
        var cursor = new BlobReader(Required(blob, "league offer"));
        var offer = new PlayerLeagueOffer
        {
            OfferId = cursor.ReadByte(),
            Date = new TextDateTime(cursor.ReadTicks()),
        };
        // The cursor goes by reference so that the items are read from where the offer id and date
        // ended.
        offer.Offers = ExtractLeagueOfferItems(ref cursor);
        return offer;
    }

    /// <summary>Items of two bytes to the end of the cursor; any non-zero purchased byte is true.</summary>
    public static List<PlayerLeagueOfferItem> ExtractLeagueOfferItems(ref BlobReader cursor)
    {
        // An item takes two bytes, offer id then purchased flag, so 6 remaining bytes stand for 3
        // items.
        return cursor.ReadToEnd(
            static (ref BlobReader c) => new PlayerLeagueOfferItem(c.ReadByte()) { Purchased = c.ReadByte() != 0 },
            cursor.Remaining / 2);
    }

    public static byte[] CompactLeagueOffer(PlayerLeagueOffer offer)
    {
        var writer = new BlobWriter();
        writer.WriteByte(offer.OfferId);
        writer.WriteTicks(DateOf(offer.Date));
        // The items must stay last, because the decoder takes everything after the date as items.
        CompactLeagueOfferItems(offer.Offers, writer);
        return writer.ToArray();
    }

    public static void CompactLeagueOfferItems(List<PlayerLeagueOfferItem> items, BlobWriter writer) =>
        writer.WriteList(items, static (item, w) =>
        {
            w.WriteByte(item.OfferId);
            w.WriteFlag(item.Purchased);
        });
}
