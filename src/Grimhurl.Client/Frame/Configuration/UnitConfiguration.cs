using Grimhurl.Engine.Content;

namespace Grimhurl.Client.Frame.Configuration;

/// <summary>Design asset of one unit kind of the match, named after the unit name: its status bar and pool size.</summary>
public sealed class UnitConfiguration : DataAsset
{
    /// <summary>The unit is assembled with a status bar.</summary>
    public bool statusbar = true;

    /// <summary>Height of the status bar above the unit root.</summary>
    public float statusbarPosY;
    public float healthbarWidth;
    public int poolSize = 1;
}
