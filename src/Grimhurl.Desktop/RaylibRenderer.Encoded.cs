/*
 * Caches textures decoded from encoded picture bytes by resource name, with a budget that limits
 * the decoding done in one frame. Render calls FreeReleasedEncoded before any drawing, which
 * resets the budget and unloads textures whose names were released. Draw code then asks
 * EncodedTextureFor, which answers from the cache, decodes, or puts the picture off to a later
 * frame.
 */
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Rendering;
using Raylib_cs;
using StbImageSharp;

namespace Grimhurl.Desktop;

// Textures decoded from encoded picture bytes (news pictures): decoded when first drawn, a few per frame so that a
// list of pictures does not stall one frame (a picture not yet decoded draws nothing), and freed once released.
internal sealed partial class RaylibRenderer
{
    /// <summary>Pictures decoded in one frame at most.</summary>
    public const int MaxDecodesPerFrame = 4;

    /// <summary>
    /// A null value marks a name that was not found or failed to decode, so it is not tried again
    /// until the name is released.
    /// </summary>
    private readonly Dictionary<string, Texture2D?> encodedTextures = new(StringComparer.Ordinal);
    private readonly List<string> releasedEncoded = [];
    private int decodesThisFrame;

    /// <summary>Pictures drawn but not yet decoded in the last frame.</summary>
    public int PendingDecodes { get; private set; }

    private Texture2D? EncodedTextureFor(string name)
    {
        if (encodedTextures.TryGetValue(name, out var cached))
        {
            return cached;
        }

        Texture2D? texture = null;
        if (EncodedTexture.Find(name) is { } encoded)
        {
            if (decodesThisFrame >= MaxDecodesPerFrame)
            {
                // Nothing is cached here, so the next draw of this picture asks again. The count
                // goes up per request: one waiting picture drawn twice adds two.
                PendingDecodes++;
                return null;
            }

            decodesThisFrame++;
            texture = Decode(encoded);
        }

        encodedTextures[name] = texture;
        return texture;
    }

    private static Texture2D? Decode(EncodedTexture encoded)
    {
        ImageResult pixels;
        try
        {
            pixels = ImageResult.FromMemory(encoded.Data, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception exception) when (exception is InvalidOperationException or ArgumentException or IndexOutOfRangeException or NotSupportedException)
        {
            Log.Warning("The picture " + encoded.ResourceName + " cannot be decoded (" + exception.Message + "); nothing is drawn for it", nameof(RaylibRenderer));
            return null;
        }

        if (pixels.Width != encoded.Width || pixels.Height != encoded.Height)
        {
            Log.Warning("The picture " + encoded.ResourceName + " decodes to " + pixels.Width + "x" + pixels.Height + ", not its header's size; nothing is drawn for it", nameof(RaylibRenderer));
            return null;
        }

        // The blank image only gives the texture its size and its four-bytes-per-pixel format,
        // which must match the RGBA data that UpdateTexture copies in.
        var blank = Raylib.GenImageColor(pixels.Width, pixels.Height, Color.Blank);
        var texture = Raylib.LoadTextureFromImage(blank);
        Raylib.UnloadImage(blank);
        Raylib.UpdateTexture(texture, pixels.Data);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    private void FreeReleasedEncoded()
    {
        decodesThisFrame = 0;
        PendingDecodes = 0;
        EncodedTexture.TakeReleased(releasedEncoded);
        foreach (var name in releasedEncoded)
        {
            // Null entries are removed too, so a name that failed before gets a fresh attempt if
            // it is used again.
            if (encodedTextures.Remove(name, out var texture) && texture is { } loaded)
            {
                Raylib.UnloadTexture(loaded);
            }
        }

        releasedEncoded.Clear();
    }

    private void DisposeEncoded()
    {
        foreach (var texture in encodedTextures.Values)
        {
            if (texture is { } loaded)
            {
                Raylib.UnloadTexture(loaded);
            }
        }

        encodedTextures.Clear();
    }
}
