using System.Collections.Concurrent;
using Grimhurl.Engine.Audio;

namespace Grimhurl.Engine.Content;

/// <summary>
/// Turns the bytes of an asset file into its loaded object, chosen by the file's extension.
/// Text tables (".txt", ".csv", ".bytes"), data assets (".asset"), sounds (".wav") and timelines (".timeline") are known here;
/// other layers register their own kinds (templates, images) at start.
/// </summary>
public static class AssetDecoders
{
    /// <summary>Makes the object of one asset from its object name and bytes; null when the bytes are not valid.</summary>
    public delegate object? Decoder(string objectName, byte[] bytes);

    /// <summary>
    /// A decoder of an asset that refers to other files of its own folder (a sound object naming its clip):
    /// <paramref name="readSibling"/> gives the bytes of a file of that folder by its file name, or null.
    /// </summary>
    public delegate object? FolderDecoder(string objectName, byte[] bytes, Func<string, byte[]?> readSibling);

    private static readonly ConcurrentDictionary<string, FolderDecoder> Decoders = new(StringComparer.OrdinalIgnoreCase)
    {
        [".txt"] = Plain(TextAsset.Decode),
        [".csv"] = Plain(TextAsset.Decode),
        [".bytes"] = Plain(TextAsset.Decode),
        [".asset"] = Plain(DataAssetTypes.Decode),
        [".wav"] = Plain(AudioClip.DecodeWave),
        [Animation.TimelineDefinition.Extension] = Plain(Animation.TimelineDefinition.Decode),
    };

    /// <summary>Registers (or replaces) the decoder of an extension such as ".json".</summary>
    public static void Register(string extension, Decoder decoder)
    {
        ArgumentNullException.ThrowIfNull(decoder);
        Register(extension, Plain(decoder));
    }

    /// <summary>Registers (or replaces) a decoder that reads files of its asset's folder.</summary>
    public static void Register(string extension, FolderDecoder decoder)
    {
        ArgumentException.ThrowIfNullOrEmpty(extension);
        ArgumentNullException.ThrowIfNull(decoder);
        Decoders[extension.StartsWith('.') ? extension : "." + extension] = decoder;
    }

    private static FolderDecoder Plain(Decoder decoder) => (name, bytes, _) => decoder(name, bytes);

    /// <summary>True when some decoder handles the file name's extension.</summary>
    public static bool CanDecode(string fileName) => Find(fileName) != null;

    /// <summary>
    /// Decodes one asset; an unknown extension or bytes that its decoder rejects give null,
    /// so that a damaged asset reads as missing instead of stopping the caller.
    /// </summary>
    public static object? Decode(string fileName, byte[] bytes) => Decode(fileName, bytes, _ => null);

    /// <summary>Decodes one asset whose decoder may read other files of the asset's folder.</summary>
    public static object? Decode(string fileName, byte[] bytes, Func<string, byte[]?> readSibling)
    {
        var decoder = Find(fileName);
        if (decoder == null)
        {
            return null;
        }
        try
        {
            return decoder(AssetNameRules.ObjectName(fileName), bytes, sibling =>
                AssetNameRules.IsSafeBundleName(sibling) ? readSibling(sibling) : null);
        }
        catch (Exception e) when (e is FormatException or InvalidDataException or System.Text.Json.JsonException
                                      or NotSupportedException or ArgumentException or KeyNotFoundException or InvalidOperationException)
        {
            return null;
        }
    }

    private static FolderDecoder? Find(string fileName)
    {
        var extension = AssetNameRules.Extension(fileName);
        if (extension.Length == 0)
        {
            return null;
        }
        if (Decoders.TryGetValue(extension, out var decoder))
        {
            return decoder;
        }
        var last = extension.LastIndexOf('.');
        return last > 0 && Decoders.TryGetValue(extension[last..], out decoder) ? decoder : null;
    }
}
