using System.Globalization;

namespace Grimhurl.Client.Progression;

/// <summary>Designer formats of labels applied without throwing: a broken format shows as it stands.</summary>
public static class LabelFormat
{
    /// <summary><paramref name="format"/> with <paramref name="args"/>, or the format itself when it is broken.</summary>
    public static string Apply(string format, params object?[] args)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, args);
        }
        catch (FormatException)
        {
            return format;
        }
    }
}
