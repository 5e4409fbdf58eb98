/*
 * Numbers the tutorial steps; the value is cast to a byte and written right after the event code,
 * so renumbering changes the message.
 */
namespace Grimhurl.Client.Match.Events;

/// <summary>The action byte of <see cref="NetworkEventTutorialAction"/>.</summary>
#pragma warning disable CA1028 // one byte on the wire
public enum TutorialActionCode : byte
{
    DropBall = 1,
    SpawnUnit = 2,
    StartTutorialGame = 3,
    FreezeOrPlay = 4,
    AIPlays = 5,
    SetDeck = 6,
    SetMaxScore = 7,
    DropProjectile = 8,
}
#pragma warning restore CA1028
