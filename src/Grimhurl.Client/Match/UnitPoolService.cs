using Grimhurl.Client.Frame.Content;


namespace Grimhurl.Client.Match;

/// <summary>The pool of match units, as far as the frame and the group sounds need it.</summary>
public static class UnitPoolService
{
    /// <summary>The bundle entry of the unit templates; the group-sound templates come from the same bundle.</summary>
    public static AssetBundleVersion UnitsAssetBundle { get; internal set; } = new() { Name = "units" };

    public static PoolTable Pools { get; } = new();

    /// <summary>Destroys every pooled unit and pool parent and empties the table.</summary>
    public static void ClearPool() => Pools.Clear(null);
}
