namespace Grimhurl.Architecture.Tests;

/// <summary>
/// The layers inside the client: the foundation uses Frame/App not at all and the services and screens only through
/// <see cref="FoundationAllowList"/>; the services use neither Frame/App nor a screen folder.
/// </summary>
public static class LayerRules
{
    public static List<string> Violations(IEnumerable<TypeUse> uses)
    {
        ArgumentNullException.ThrowIfNull(uses);
        return uses
            .Select(use => (use, why: Why(ClientLayers.Of(use.Owner), ClientLayers.Of(use.Target), use)))
            .Where(pair => pair.why is not null)
            .Select(pair => $"{pair.use.Owner} ({pair.use.Site}) uses {pair.use.What}: {pair.why}")
            .Distinct()
            .ToList();
    }

    private static string? Why(ClientLayer from, ClientLayer to, TypeUse use) => (from, to) switch
    {
        (ClientLayer.Foundation, ClientLayer.Conductor) => "the foundation uses nothing of Frame/App",
        (ClientLayer.Foundation, ClientLayer.Services or ClientLayer.Screens) when !FoundationAllowList.Allows(use) =>
            $"the foundation uses {(to == ClientLayer.Services ? "the services" : "the screens")} only through the allowed members",
        (ClientLayer.Services, ClientLayer.Conductor) => "the services use nothing of Frame/App",
        (ClientLayer.Services, ClientLayer.Screens) => "the services use no screen folder",
        _ => null,
    };
}
