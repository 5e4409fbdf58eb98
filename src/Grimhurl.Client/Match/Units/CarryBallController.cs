namespace Grimhurl.Client.Match.Units;

/// <summary>The carried-ball icon of a status bar, with the goalkeeper's time-wasting ring ("Timewasting").</summary>
public sealed class CarryBallController : Engine.Scenes.Component
{
}
