namespace Grimhurl.Client.Frame;

/// <summary>Numbers as base-26 letters, least significant first, with no prefix.</summary>
public static class AlphabetConverter
{
    public const string alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZ";

    /// <summary>The letters of <paramref name="id"/>, least significant first; a negative id is read as its unsigned 32-bit value.</summary>
    public static string ToAplhabet(int id) => DigitText.From(unchecked((uint)id), alphabet, string.Empty);

    /// <summary>The inverse of <see cref="ToAplhabet"/>; the first character is the least significant.</summary>
    public static int ToInt(string id) => DigitText.To(id, alphabet);
}
