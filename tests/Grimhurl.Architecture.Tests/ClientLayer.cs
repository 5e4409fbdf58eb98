namespace Grimhurl.Architecture.Tests;

/// <summary>The layers inside the client assembly, told apart by namespace (namespaces follow folders).</summary>
public enum ClientLayer
{
    /// <summary>Not a client type, or one the compiler emits outside the client's namespaces.</summary>
    None,

    /// <summary>Frame outside Frame/App: the event hub, content, UI kit, panels, entity UI and shared models.</summary>
    Foundation,

    /// <summary>Frame/App: the composition root and the conductor, above the services and the screens.</summary>
    Conductor,

    /// <summary>Services: server connections and the client services.</summary>
    Services,

    /// <summary>The screen folders: Match, Progression, Squad, Clubs and Menus.</summary>
    Screens,
}
