/*
 * Converts between numbers and text in a positional system whose radix is the length of the digit
 * table.
 */
using System.Text;

namespace Grimhurl.Client.Frame;

/// <summary>Numbers written with a digit table, least significant digit first.</summary>
internal static class DigitText
{
    /// <summary>
    /// The prefix comes first, then the digits from the lowest up: with digits "0123", 6 gives "2"
    /// (6 % 4), then "1", so prefix + "21".
    /// </summary>
    public static string From(uint id, string digits, string prefix)
    {
        var radix = (uint)digits.Length;
        var text = new StringBuilder(prefix, prefix.Length + 8);
        while (id / radix >= 1)
        {
            text.Append(digits[(int)(id % radix)]);
            id /= radix;
        }

        text.Append(digits[(int)id]);
        return text.ToString();
    }

    /// <exception cref="FormatException">A character that is not in the digit table.</exception>
    public static int To(string id, string digits)
    {
        ArgumentNullException.ThrowIfNull(id);
        var value = 0;
        var weight = 1;
        foreach (var character in id)
        {
            var digit = digits.IndexOf(character, StringComparison.Ordinal);
            if (digit < 0)
            {
                throw new FormatException($"'{character}' is not a digit of {digits}");
            }

            // Wraps on overflow, so an id above int.MaxValue comes back negative, and casting it
            // to uint restores it.
            unchecked
            {
                value += digit * weight;
                weight *= digits.Length;
            }
        }

        return value;
    }
}
