using System.Numerics;

namespace Grimhurl.Client.Match.Sync;

/// <summary>One rotation sample at a server time.</summary>
public readonly record struct UnitRotationData(int serverTimestamp, Quaternion rotation);
