using System.Text;

namespace Grimhurl.Engine.Content;

/// <summary>A text or raw-bytes asset, such as a translation table.</summary>
public sealed class TextAsset
{
    private string? text;

    public TextAsset(string name, byte[] bytes)
    {
        Name = name;
        Bytes = bytes;
    }

    /// <summary>The object name: the file name without its extension.</summary>
    public string Name { get; }

    public byte[] Bytes { get; }

    /// <summary>The bytes as UTF-8 text (a leading byte-order mark is dropped).</summary>
    public string Text => text ??= new UTF8Encoding(false).GetString(Bytes).TrimStart('\uFEFF');

    internal static object Decode(string name, byte[] bytes) => new TextAsset(name, bytes);
}
