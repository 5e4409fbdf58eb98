namespace Vellomark.TCP;

/// <summary>Bounds of the Player Server link, shared by the client and the loopback server.</summary>
public static class PlayerServerLink
{
    /// <summary>
    /// The largest package either side accepts: about twenty times the largest legitimate one (a client's
    /// upload of a 180 s match, about 0.8 MB).
    /// </summary>
    public const int MaxPackageSize = 16 * 1024 * 1024;
}
