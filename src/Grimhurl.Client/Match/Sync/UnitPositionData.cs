using System.Numerics;

namespace Grimhurl.Client.Match.Sync;

/// <summary>One position sample at a server time.</summary>
public readonly record struct UnitPositionData(int serverTimestamp, Vector3 position);
