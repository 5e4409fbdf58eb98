namespace Grimhurl.Client.Menus;

/// <summary>The gyroscope setting; a desktop has no gyroscope, so it stays off unless a setting turns it on.</summary>
public static class GyroscopeService
{
    public static bool Enabled { get; set; }
}
