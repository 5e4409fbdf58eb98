namespace Grimhurl.Engine.Rendering;

/// <summary>How texture names in draw commands tell render textures from content files.</summary>
public static class RenderTextureNames
{
    public const string Prefix = "@rt/";

    public static bool IsRenderTexture(string? name) => name is not null && name.StartsWith(Prefix, StringComparison.Ordinal);
}
