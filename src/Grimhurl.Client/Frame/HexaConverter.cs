namespace Grimhurl.Client.Frame;

/// <summary>Ids shown as "#" and their base-16 digits, least significant digit first.</summary>
public static class HexaConverter
{
    public const string hexaString = "0123456789ABCDEF";

    /// <summary>"#" and the digits of <paramref name="id"/>, least significant first; a negative id is read as its unsigned 32-bit value.</summary>
    public static string ToHexa(int id) => DigitText.From(unchecked((uint)id), hexaString, "#");

    /// <summary>The inverse of <see cref="ToHexa"/> for the digits without "#"; the first character is the least significant.</summary>
    public static int ToInt(string id) => DigitText.To(id, hexaString);
}
