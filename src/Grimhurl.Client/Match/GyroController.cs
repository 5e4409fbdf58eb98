using System.Numerics;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Match;

/// <summary>The gyroscope sway of the in-match environment; the pitch vector points to the local side's far goal.</summary>
public sealed class GyroController : Component
{
    public Vector3 pitch = -Vector3.UnitZ;
}
