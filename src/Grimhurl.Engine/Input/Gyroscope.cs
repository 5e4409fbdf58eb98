using System.Numerics;

namespace Grimhurl.Engine.Input;

/// <summary>
/// The device gyroscope: the unbiased rotation rate of the current frame, about the device's axes. A host
/// without one (the desktop) never reports a rate, so it reads zero; tests report one each frame.
/// </summary>
public sealed class Gyroscope
{
    private Vector3 rate;

    /// <summary>Switched on by whoever reads it; while off the rate reads zero.</summary>
    public bool Enabled { get; set; }

    /// <summary>The rate reported for this frame; zero while switched off.</summary>
    public Vector3 RotationRateUnbiased => Enabled ? rate : Vector3.Zero;

    /// <summary>The rate an input source measured for the frame; it holds until the next report.</summary>
    public void Report(Vector3 rotationRate) => rate = rotationRate;
}
