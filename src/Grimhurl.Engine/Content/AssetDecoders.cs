using System.Collections.Concurrent;
using Grimhurl.Engine.Audio;

namespace Grimhurl.Engine.Content;

/// <summary>
/// Turns the bytes of an asset file into its loaded object, chosen by the file's extension.
/// Text tables (".txt", ".csv", ".bytes"), data assets (".asset") and sounds (".wav") are known here;
/// other layers register their own kinds (templates, images) at start.
/// </summary>
public static class AssetDecoders
{
    /// <summary>Makes the object of one asset from its object name and bytes; null when the bytes are not valid.</summary>
    public delegate object? Decoder(string objectName, byte[] bytes);

    private static readonly ConcurrentDictionary<string, Decoder> Decoders = new(StringComparer.OrdinalIgnoreCase)
    {
        [".txt"] = TextAsset.Decode,
        [".csv"] = TextAsset.Decode,
        [".bytes"] = TextAsset.Decode,
        [".asset"] = DataAssetTypes.Decode,
        [".wav"] = AudioClip.DecodeWave,
    };

    /// <summary>Registers (or replaces) the decoder of an extension such as ".json".</summary>
    public static void Register(string extension, Decoder decoder)
    {
        ArgumentException.ThrowIfNullOrEmpty(extension);
        ArgumentNullException.ThrowIfNull(decoder);
        Decoders[extension.StartsWith('.') ? extension : "." + extension] = decoder;
    }

    /// <summary>True when some decoder handles the file name's extension.</summary>
    public static bool CanDecode(string fileName) => Find(fileName) != null;

    /// <summary>
    /// Decodes one asset; an unknown extension or bytes that its decoder rejects give null,
    /// so that a damaged asset reads as missing instead of stopping the caller.
    /// </summary>
    public static object? Decode(string fileName, byte[] bytes)
    {
        var decoder = Find(fileName);
        if (decoder == null)
        {
            return null;
        }
        try
        {
            return decoder(AssetNameRules.ObjectName(fileName), bytes);
        }
        catch (Exception e) when (e is FormatException or InvalidDataException or System.Text.Json.JsonException
                                      or NotSupportedException or ArgumentException)
        {
            return null;
        }
    }

    private static Decoder? Find(string fileName)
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
