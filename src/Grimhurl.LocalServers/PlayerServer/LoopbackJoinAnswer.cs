using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.LocalServers.PlayerServer;

/// <summary>What the club sends for an answered join request: the new member when accepted, and the message that replaces the request.</summary>
internal sealed record LoopbackJoinAnswer(ClubMemberData? Member, Message Message);
