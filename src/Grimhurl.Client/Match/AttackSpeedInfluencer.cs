namespace Grimhurl.Client.Match;

/// <summary>One owner's factor on a unit's attack speed; owners are compared by reference.</summary>
#pragma warning disable IDE1006 // fields named as the effects refer to them
public readonly record struct AttackSpeedInfluencer(object? obj, float factor);
#pragma warning restore IDE1006
