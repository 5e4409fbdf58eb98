namespace Grimhurl.Architecture.Tests;

public sealed class LayerRuleTests
{
    private static readonly string[] CompilerNamespaces = ["", "Microsoft.CodeAnalysis", "System.Runtime.CompilerServices"];

    [Fact]
    public void The_client_layers_use_only_what_lies_below_them()
    {
        var client = ProductAssemblies.Get(ClientLayers.Assembly);
        Verdict.None(LayerRules.Violations(client.Uses), "across the client's layers");
    }

    public static TheoryData<string, string, string?, bool> Cases => new()
    {
        { "Frame.Entities", "Frame.App.SceneService", "PopupsUI", false },
        { "Frame.Entities", "Frame.App.SceneService", null, false },
        { "Frame.Entities", "Services.Data.PlayerDataService", "PlayerDataModel", true },
        { "Frame.Entities", "Services.Data.PlayerDataService", null, true },
        { "Frame.Entities", "Services.Data.PlayerDataService", "SaveGame", false },
        { "Frame.Models", "Services.Data.LocalRecordFormat", "FromBytes", false },
        { "Frame.Models", "Services.Data.LocalRecordFormat", null, false },
        { "Frame.Buttons", "Menus.TutorialService", "HighlightObject", true },
        { "Frame.Buttons", "Menus.TutorialService", "HighlightTarget", false },
        { "Frame", "Squad.RosterController", "Entities", true },
        { "Frame", "Squad.RosterController", "Rebuild", false },
        { "Services.Data", "Frame.App.SceneService", "PopupsUI", false },
        { "Services.Training", "Squad.TrainingSlotController", null, false },
        { "Services.PlayerServer", "Clubs.ClubService", "SuperBallModel", false },
        { "Services.Data", "Frame.Models.SharedModels", "SuperBallModel", true },
        { "Menus", "Frame.App.SceneService", "RestartGame", true },
        { "Frame.App", "Menus.TutorialService", "HighlightTarget", true },
    };

    /// <summary>One use from a client namespace to a client type, and whether the rules let it pass.</summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_use_passes_only_downwards_and_through_the_allowed_members(string from, string target, string? member, bool allowed)
    {
        var owner = Client(from, from + ".Owner");
        var dot = target.LastIndexOf('.');
        var use = new TypeUse(owner, owner.FullName + ".Method", Client(target[..dot], target), member);

        var findings = LayerRules.Violations([use]);

        if (allowed)
        {
            Assert.Empty(findings);
        }
        else
        {
            var finding = Assert.Single(findings);
            Assert.StartsWith($"{owner.FullName} ({owner.FullName}.Method) uses {use.What}: ", finding, StringComparison.Ordinal);
        }
    }

    private static TypeName Client(string ns, string fullName) =>
        new(ClientLayers.Assembly, "Grimhurl.Client." + ns, "Grimhurl.Client." + fullName);

    /// <summary>A type outside the known folders would escape every layer rule.</summary>
    [Fact]
    public void Every_client_type_lies_in_a_layer()
    {
        var client = ProductAssemblies.Get(ClientLayers.Assembly);
        var outside = client.Types
            .Where(type => ClientLayers.Of(type) == ClientLayer.None && !CompilerNamespaces.Contains(type.Namespace))
            .Select(type => type.FullName + " is in no layer")
            .ToList();
        Verdict.None(outside, "types outside the client's folders");
    }
}
