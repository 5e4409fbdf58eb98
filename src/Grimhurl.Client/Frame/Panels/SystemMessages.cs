using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Models;

namespace Grimhurl.Client.Frame.Panels;

/// <summary>The one way a numbered system message reaches the player: at once, or behind the panels that hold events back.</summary>
public static class SystemMessages
{
    /// <summary>The model takes the number, then the hub event makes the conductor create the message's root.</summary>
    public static void Show(SystemMessageModel.MessageType type)
    {
        SharedModels.SystemMessageModel.messageType = type;
        GameEvent.RaiseByType(GameEventType.SystemMessageReceived);
    }

    /// <summary>The model takes the number and the message's root waits in the event-popup queue.</summary>
    public static void Queue(SystemMessageModel.MessageType type)
    {
        SharedModels.SystemMessageModel.messageType = type;
        var conductor = Conductor.Current;
        conductor.AddEventPopoup(conductor.CreateSystemMessagePanel());
    }
}
