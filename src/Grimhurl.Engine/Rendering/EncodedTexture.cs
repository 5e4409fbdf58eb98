using Grimhurl.Engine.Logging;

namespace Grimhurl.Engine.Rendering;

/// <summary>
/// A texture made from an encoded picture's bytes (PNG or JPEG) rather than a content file. Its size comes from the
/// picture's header, so headless runs lay it out as the window does; the window's renderer decodes the bytes when it
/// first draws the texture's <see cref="ResourceName"/> and frees them once the texture is released. Main thread only.
/// </summary>
public sealed class EncodedTexture
{
    public const string Prefix = "@img/";

    private static readonly Dictionary<string, EncodedTexture> live = new(StringComparer.Ordinal);
    private static readonly List<string> released = [];
    private static int nextId;

    private EncodedTexture(string resourceName, ImageHeader header, byte[] data)
    {
        ResourceName = resourceName;
        Header = header;
        Data = data;
    }

    /// <summary>The name draw commands carry for this texture.</summary>
    public string ResourceName { get; }

    public ImageHeader Header { get; }

    public int Width => Header.Width;

    public int Height => Header.Height;

    /// <summary>The encoded bytes, as given.</summary>
    public byte[] Data { get; }

    public bool IsReleased { get; private set; }

    /// <summary>Set by a renderer that frees the pixels of released textures (<see cref="TakeReleased"/>); headless runs keep no list.</summary>
    public static bool RendererAttached { get; set; }

    /// <summary>Textures made and not yet released.</summary>
    public static int LiveCount => live.Count;

    public static bool IsEncodedTexture(string? name) => name is not null && name.StartsWith(Prefix, StringComparison.Ordinal);

    /// <summary>A texture of <paramref name="data"/>; none, logged with <paramref name="label"/>, when the bytes are not a readable PNG or JPEG.</summary>
    public static EncodedTexture? FromBytes(byte[]? data, string label)
    {
        if (data is null || !ImageHeader.TryRead(data, out var header))
        {
            Log.Warning("The picture \"" + label + "\" is not a readable PNG or JPEG (" + (data?.Length ?? 0) + " bytes); nothing is drawn for it", nameof(EncodedTexture));
            return null;
        }

        var texture = new EncodedTexture(Prefix + (++nextId), header, data);
        live[texture.ResourceName] = texture;
        return texture;
    }

    /// <summary>The live texture drawn under <paramref name="resourceName"/>, or none.</summary>
    public static EncodedTexture? Find(string resourceName) => live.GetValueOrDefault(resourceName);

    /// <summary>Moves the names released since the last call into <paramref name="names"/> (the renderer frees their pixels).</summary>
    public static void TakeReleased(List<string> names)
    {
        ArgumentNullException.ThrowIfNull(names);
        names.AddRange(released);
        released.Clear();
    }

    /// <summary>Stops drawing the texture and lets the renderer free it; releasing twice does nothing.</summary>
    public void Release()
    {
        if (IsReleased)
        {
            return;
        }

        IsReleased = true;
        live.Remove(ResourceName);
        if (RendererAttached)
        {
            released.Add(ResourceName);
        }
    }
}
