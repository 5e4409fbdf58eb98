using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.LocalServers.MediaServer;

/// <summary>One request frame as the loopback Media Server received it: the connection's number and the whole frame's bytes.</summary>
public sealed record ReceivedMediaRequest(int Connection, Command Command, byte[] Frame);
