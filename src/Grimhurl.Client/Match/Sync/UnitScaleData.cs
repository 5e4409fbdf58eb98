using System.Numerics;

namespace Grimhurl.Client.Match.Sync;

/// <summary>One scale sample at a server time.</summary>
public readonly record struct UnitScaleData(int serverTimestamp, Vector3 scale);
