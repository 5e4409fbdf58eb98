using Grimhurl.Client.Match.Events;
using Grimhurl.Client.Match.Registries;
using Grimhurl.Engine.Logging;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Serialization;

namespace Grimhurl.Client.Match.World;

/// <summary>
/// The server invokes a method on a unit's component by class and method name, followed by one value per
/// parameter. Only the pairs of <see cref="ServerMethodTable"/> run, with their values read by the table's
/// parameter types; anything else is logged and invokes nothing.
/// </summary>
public sealed class NetworkEventCustomMethodCall : NetworkInboundEventObject
{
    public const string IncorrectType = "Incorrect type for network event method call";
    public const string ComponentNotFound = "Component is not found for network event method call";
    public const string IncorrectMethod = "Incorrect method for network event method call";

    public NetworkEventCustomMethodCall(MatchEventCode eventCode, Serializer content)
        : base(eventCode, content, InboundEventPattern.RecordedTimed)
    {
    }

    public override void ProcessEvent()
    {
        if (NetworkUnitService.GetNetworkUnitByIndex(Content.GetShort()) is not { } unit)
        {
            return;
        }

        var typeName = Content.GetString();
        var methodName = Content.GetString();
        if (!ServerMethodTable.HasType(typeName))
        {
            Log.Error(IncorrectType, nameof(GameServerService));
            return;
        }

        if (ServerMethodTable.FindComponent(typeName, unit) is not { } component)
        {
            Log.Error(ComponentNotFound, nameof(GameServerService));
            return;
        }

        if (ServerMethodTable.Find(typeName, methodName) is not { } method)
        {
            Log.Error(IncorrectMethod, nameof(GameServerService));
            return;
        }

        var arguments = new object[method.Parameters.Length];
        for (var i = 0; i < arguments.Length; i++)
        {
            arguments[i] = method.Parameters[i] switch
            {
                ServerParameter.String => Content.GetString(),
                ServerParameter.Bool => Content.GetByte() != 0,
                ServerParameter.Byte => Content.GetByte(),
                ServerParameter.Int16 => Content.GetShort(),
                ServerParameter.Int32 => Content.GetInt(),
                _ => Content.GetFloat(),
            };
        }

        method.Invoke(component, arguments);
    }
}
