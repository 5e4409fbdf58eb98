using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Match;

/// <summary>The component of the in-match environment root; the conductor remembers it for the match client.</summary>
public sealed class InGameEnvironmentController : Component
{
}
