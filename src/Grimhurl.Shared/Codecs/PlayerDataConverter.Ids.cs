using System.Globalization;

namespace Vellomark.Grimhurl.Common.Utils;

public static partial class PlayerDataConverter
{
    /// <summary>Accessory numbers per type letter: A is 1..50, B 51..100, C 101..150, D 151..200.</summary>
    private const int AccessoriesPerType = 50;
    private const string AccessoryTypeLetters = "ABCD";

    /// <summary>The decimal text of a zombie id byte, with a leading "0" below 10.</summary>
    public static string ZombieIdByteToString(byte id) =>
        id < 10 ? "0" + id.ToString(CultureInfo.InvariantCulture) : id.ToString(CultureInfo.InvariantCulture);

    /// <summary>The accessory key of an id byte ("A01" for 1, "D50" for 200), or an empty text for 0 and above 200.</summary>
    public static string AccessoryByteToString(byte id)
    {
        if (id == 0 || id > AccessoriesPerType * AccessoryTypeLetters.Length)
        {
            return string.Empty;
        }

        int type = (id - 1) / AccessoriesPerType;
        int number = id - (type * AccessoriesPerType);
        return AccessoryTypeLetters[type] + number.ToString("00", CultureInfo.InvariantCulture);
    }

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

    /// <summary>The id byte of a zombie id text ("07" is 7); 0 for an absent or non-numeric id.</summary>
    public static byte ZombieIdStringToByte(string? id) =>
        byte.TryParse(id, NumberStyles.None, CultureInfo.InvariantCulture, out byte value) ? value : (byte)0;
}
