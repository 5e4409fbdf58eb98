namespace Grimhurl.Client.Frame.Translation;

/// <summary>One line of a translation table: a key and one or two texts. Ordered by <see cref="text"/>.</summary>
public sealed class TranslationObject : IComparable<TranslationObject>
{
    public string key;
    public string text;

    /// <summary>The third field, or null where the table has none.</summary>
    public string? text2;

    public TranslationObject(string key, string text, string? text2 = null)
    {
        this.key = key;
        this.text = text;
        this.text2 = text2;
    }

    /// <summary>Culture-aware order of the display texts, for the language and country lists.</summary>
    public int CompareTo(TranslationObject? other) =>
        other == null ? 1 : Math.Sign(string.Compare(text, other.text, StringComparison.CurrentCulture));
}
