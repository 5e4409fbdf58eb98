using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Serialization;

namespace Grimhurl.Client.Match.Events;

/// <summary>The constructor of one inbound event class.</summary>
public delegate NetworkInboundEventObject InboundEventFactory(MatchEventCode eventCode, Serializer content);
