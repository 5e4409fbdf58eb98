namespace Grimhurl.Client.Frame;

/// <summary>
/// The conductor as the layers below it reach it. Frame/App installs its own as soon as the client's assembly is
/// loaded, so it is there whether or not a scene with the conductor exists; tests may put another in its place.
/// </summary>
public static class Conductor
{
    private static IConductor? current;

    public static IConductor Current
    {
        get => current ?? throw new InvalidOperationException("No conductor is installed");
        set => current = value ?? throw new ArgumentNullException(nameof(value));
    }
}
