using System.Globalization;

namespace Vellomark.Grimhurl.Common.Utils;

public static partial class PlayerDataConverter
{
    /// <summary>Accessory numbers per type letter: A is 1..50, B 51..100, C 101..150, D 151..200.</summary>
    private const int AccessoriesPerType = 50;
    private const string AccessoryTypeLetters = "ABCD";

    private const int MaxAccessoryByte = AccessoriesPerType * 4;

    // Every byte has one text; decoding a player's lists takes them from these tables instead of building
    // a string per entry.
    private static readonly string[] ZombieIdTexts = CreateZombieIdTexts();
    private static readonly string[] AccessoryKeys = CreateAccessoryKeys();

    /// <summary>The decimal text of a zombie id byte, with a leading "0" below 10.</summary>
    public static string ZombieIdByteToString(byte id) => ZombieIdTexts[id];

    /// <summary>The accessory key of an id byte ("A01" for 1, "D50" for 200), or an empty text for 0 and above 200.</summary>
    public static string AccessoryByteToString(byte id) => id > MaxAccessoryByte ? string.Empty : AccessoryKeys[id];

    /// <summary>
    /// The id byte of an accessory key; 0 for an absent or empty key, a letter other than A to D, or a
    /// number outside 1..50 (which would otherwise name an accessory of the next type).
    /// </summary>
    public static byte AccessoryStringToByte(string? id)
    {
        if (string.IsNullOrEmpty(id))
        {
            return 0;
        }

        int type = AccessoryTypeLetters.IndexOf(id[0], StringComparison.Ordinal);
        if (type < 0
            || !int.TryParse(id.AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out int number)
            || number < 1 || number > AccessoriesPerType)
        {
            return 0;
        }

        return (byte)((type * AccessoriesPerType) + number);
    }

    /// <summary>The two-digit number of an accessory byte within its type ("07" for 57); empty for no accessory.</summary>
    private static string AccessoryNumberText(byte id) =>
        id == 0 || id > MaxAccessoryByte ? string.Empty : ZombieIdTexts[id - (((id - 1) / AccessoriesPerType) * AccessoriesPerType)];

    private static char AccessoryTypeLetter(byte id) => AccessoryTypeLetters[(id - 1) / AccessoriesPerType];

    private static string[] CreateZombieIdTexts()
    {
        var texts = new string[256];
        for (int i = 0; i < texts.Length; i++)
        {
            texts[i] = i < 10 ? "0" + i.ToString(CultureInfo.InvariantCulture) : i.ToString(CultureInfo.InvariantCulture);
        }

        return texts;
    }

    private static string[] CreateAccessoryKeys()
    {
        var keys = new string[MaxAccessoryByte + 1];
        keys[0] = string.Empty;
        for (int id = 1; id <= MaxAccessoryByte; id++)
        {
            int type = (id - 1) / AccessoriesPerType;
            keys[id] = AccessoryTypeLetters[type] + (id - (type * AccessoriesPerType)).ToString("00", CultureInfo.InvariantCulture);
        }

        return keys;
    }

    /// <summary>The id byte of a zombie id text ("07" is 7); 0 for an absent or non-numeric id.</summary>
    public static byte ZombieIdStringToByte(string? id) =>
        byte.TryParse(id, NumberStyles.None, CultureInfo.InvariantCulture, out byte value) ? value : (byte)0;
}
