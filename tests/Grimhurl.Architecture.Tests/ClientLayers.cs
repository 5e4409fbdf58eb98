/*
 * Sorts a type into a `ClientLayer` by assembly first and then by namespace, taking the first
 * folder that matches.
 */
namespace Grimhurl.Architecture.Tests;

/// <summary>Which layer of the client a type belongs to.</summary>
public static class ClientLayers
{
    public const string Assembly = "Grimhurl.Client";

    private const string Root = "Grimhurl.Client.";

    private static readonly string[] ScreenFolders = ["Match", "Progression", "Squad", "Clubs", "Menus"];

    public static ClientLayer Of(TypeName type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (type.Assembly != Assembly)
        {
            return ClientLayer.None;
        }
        var ns = type.Namespace;
        // Must come before the `Frame` test, which would also match `Frame.App` and call the
        // conductor foundation.
        if (In(ns, Root + "Frame.App"))
        {
            return ClientLayer.Conductor;
        }
        if (In(ns, Root + "Frame"))
        {
            return ClientLayer.Foundation;
        }
        if (In(ns, Root + "Services"))
        {
            return ClientLayer.Services;
        }
        return Array.Exists(ScreenFolders, folder => In(ns, Root + folder)) ? ClientLayer.Screens : ClientLayer.None;
    }

    /// <summary>
    /// The added dot makes `Frame` match `Frame.App` but not a sibling such as `Framework`.
    /// </summary>
    private static bool In(string ns, string folder) =>
        ns == folder || ns.StartsWith(folder + ".", StringComparison.Ordinal);
}
