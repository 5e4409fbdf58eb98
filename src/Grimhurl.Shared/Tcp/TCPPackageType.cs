namespace Vellomark.TCP;

/// <summary>Type byte that starts every frame on a TCP connection.</summary>
public enum TCPPackageType
{
    NotSet = 0,
    KeepAlive = 1,
    Package = 2,
}
