/*
 * Holds a generated text under its hint name and compares by value, so separately built instances
 * with equal strings are equal.
 */
namespace Grimhurl.Shared.Generators;

/// <summary>One generated file: its hint name and text.</summary>
internal sealed class GeneratedSource : IEquatable<GeneratedSource>
{
    public GeneratedSource(string hintName, string text)
    {
        HintName = hintName;
        Text = text;
    }

    public string HintName { get; }

    public string Text { get; }

    public bool Equals(GeneratedSource? other) => other is not null && HintName == other.HintName && Text == other.Text;

    public override bool Equals(object? obj) => Equals(obj as GeneratedSource);

    /// <summary>
    /// Uses only the text's length, which equal texts share; Equals settles the rest.
    /// </summary>
    public override int GetHashCode() => HintName.GetHashCode() ^ Text.Length;
}
