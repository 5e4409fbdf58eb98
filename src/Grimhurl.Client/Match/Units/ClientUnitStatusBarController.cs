namespace Grimhurl.Client.Match.Units;

/// <summary>The bar above a unit: its width animation, facing the camera and the carried-ball icon; on the status bar's root.</summary>
#pragma warning disable IDE1006 // designer fields named as the templates set them
public sealed class ClientUnitStatusBarController : Engine.Scenes.Component
{
    public const float maxPercentage = 2.0f;

    /// <summary>Seconds a width change takes.</summary>
    public float resizeTime = 1.5f;
}
#pragma warning restore IDE1006
