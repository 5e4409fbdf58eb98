using System.Numerics;

namespace Grimhurl.Client.Match.Sync;

/// <summary>One rotation sample at a server time.</summary>
#pragma warning disable IDE1006 // fields named as the match code refers to them
public readonly record struct UnitRotationData(int serverTimestamp, Quaternion rotation);
#pragma warning restore IDE1006
