using System.Numerics;

namespace Grimhurl.Client.Match.Sync;

/// <summary>One position sample at a server time.</summary>
#pragma warning disable IDE1006 // fields named as the match code refers to them
public readonly record struct UnitPositionData(int serverTimestamp, Vector3 position);
#pragma warning restore IDE1006
