using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.LocalServers.PlayerServer;

/// <summary>One frame the server received: the connection's number, the command and its payload bytes.</summary>
public sealed record ReceivedFrame(int Connection, Command Command, byte[] Payload);
