using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Match.World;

/// <summary>One method the Game Server may invoke on a unit's component: its parameter types and the handler given the values read for them.</summary>
public sealed class ServerMethod
{
    internal ServerMethod(string componentType, string method, ServerParameter[] parameters, Func<SceneObject, Component?> find, Action<Component, object[]> invoke)
    {
        ComponentType = componentType;
        Method = method;
        Parameters = parameters;
        Find = find;
        Invoke = invoke;
    }

    public string ComponentType { get; }

    public string Method { get; }

#pragma warning disable CA1819 // the table's fixed parameter list
    public ServerParameter[] Parameters { get; }
#pragma warning restore CA1819

    /// <summary>The component on the unit, else the first in its children.</summary>
    internal Func<SceneObject, Component?> Find { get; }

    internal Action<Component, object[]> Invoke { get; }
}
