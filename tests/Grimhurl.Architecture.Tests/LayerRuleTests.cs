/*
 * Checks the client's layering twice over: against the real client assembly, and against invented
 * uses and type names that show the rules themselves judge rightly. The real checks fetch the
 * parsed client from ProductAssemblies and hand the findings to Verdict, which fails with the
 * whole list. The table-driven ones build TypeName and TypeUse values by hand and feed them to
 * LayerRules.Violations or OutsideTheLayers. Without the tables, a rule that had stopped matching
 * would let the real checks pass with nothing found.
 */
namespace Grimhurl.Architecture.Tests;

public sealed class LayerRuleTests
{
    /// <summary>
    /// OutsideTheLayers compares these as whole names, so a namespace below one of them gets no
    /// exception from this list.
    /// </summary>
    private static readonly string[] CompilerNamespaces = ["", "Microsoft.CodeAnalysis", "System.Runtime.CompilerServices"];

    [Fact]
    public void The_client_layers_use_only_what_lies_below_them()
    {
        var client = ProductAssemblies.Get(ClientLayers.Assembly);
        Verdict.None(LayerRules.Violations(client.Uses), "across the client's layers");
    }

    /// <summary>
    /// The columns are the using namespace, the used type, the member (null for a use of the type
    /// itself) and whether it passes. The verdict hangs on the member as well as the type: from
    /// Frame.Entities, PlayerDataService passes with PlayerDataModel but not with SaveGame. It
    /// hangs on the user's layer too: HighlightTarget is refused to Frame.Buttons and open to
    /// Frame.App.
    /// </summary>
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
        // The owner is an invented type, since the rules look at names alone and nothing is
        // loaded. The target's namespace is what stands before its last dot:
        // "Frame.App.SceneService" gives "Frame.App".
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
            // Only the head of the message is compared, up to the colon, so the wording of the
            // reason can change without touching this test.
            Assert.StartsWith($"{owner.FullName} ({owner.FullName}.Method) uses {use.What}: ", finding, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Adds the client's root to both names, which lets the table above leave it out. Namespace and
    /// full name must get the same prefix, because ShortName cuts the namespace off by its length.
    /// </summary>
    private static TypeName Client(string ns, string fullName) =>
        new(ClientLayers.Assembly, "Grimhurl.Client." + ns, "Grimhurl.Client." + fullName);

    /// <summary>A type outside the known folders would escape every layer rule.</summary>
    [Fact]
    public void Every_client_type_lies_in_a_layer()
    {
        var client = ProductAssemblies.Get(ClientLayers.Assembly);
        Verdict.None(OutsideTheLayers(client.Types), "types outside the client's folders");
    }

    /// <summary>
    /// The columns are namespace, full name and whether the type is reported. The rows come in near
    /// pairs: a "&lt;…&gt;" name passes in the generated regex namespace, while one in
    /// Grimhurl.Tools or Grimhurl.Client.Elsewhere is reported.
    /// </summary>
    public static TheoryData<string, string, bool> Types => new()
    {
        { "Grimhurl.Client.Services.Data", "Grimhurl.Client.Services.Data.PlayerDataService", false },
        { "Grimhurl.Client.Squad", "Grimhurl.Client.Squad.<>c", false },
        { "", "<PrivateImplementationDetails>", false },
        { "System.Runtime.CompilerServices", "System.Runtime.CompilerServices.NullableAttribute", false },
        { "System.Text.RegularExpressions.Generated", "System.Text.RegularExpressions.Generated.<RegexGenerator_g>F0A__PlacePattern_0", false },
        { "System.Text.RegularExpressions.Generated", "System.Text.RegularExpressions.Generated.<RegexGenerator_g>F0A__Utilities+Runner", false },
        { "System.Text.RegularExpressions.Generated", "System.Text.RegularExpressions.Generated.PlacePattern_0", true },
        { "Grimhurl.Client", "Grimhurl.Client.Loose", true },
        { "Grimhurl.Client", "Grimhurl.Client.<Loose>F0A__Helper", true },
        { "Grimhurl.Client.Elsewhere", "Grimhurl.Client.Elsewhere.<>c", true },
        { "Grimhurl.Tools", "Grimhurl.Tools.<Gen>F0A__Helper", true },
        { "Vellomark.Serialization.Generated.Grimhurl_Client", "Vellomark.Serialization.Generated.Grimhurl_Client.WireCodecRegistration", false },
        { "Vellomark.Serialization.Generated.Grimhurl_Client", "Vellomark.Serialization.Generated.Grimhurl_Client.Wire_Grimhurl_Client_Services_Data_SavedGameData", false },
        { "Vellomark.Serialization", "Vellomark.Serialization.Loose", true },
    };

    /// <summary>Only the compiler's own types may lie outside the layers; a Grimhurl type never does.</summary>
    [Theory]
    [MemberData(nameof(Types))]
    public void Only_compiler_types_outside_the_Grimhurl_namespaces_are_in_no_layer(string ns, string fullName, bool reported)
    {
        var outside = OutsideTheLayers([new TypeName(ClientLayers.Assembly, ns, fullName)]);

        if (reported)
        {
            Assert.Equal(fullName + " is in no layer", Assert.Single(outside));
        }
        else
        {
            Assert.Empty(outside);
        }
    }

    /// <summary>
    /// A type is reported when it has no layer and none of the three exceptions holds.
    /// "Grimhurl.Tools.&lt;Gen&gt;F0A__Helper" has a compiler-style short name, but CompilerMade
    /// refuses it for its Grimhurl namespace, so it is reported.
    /// </summary>
    private static List<string> OutsideTheLayers(IEnumerable<TypeName> types) => types
        .Where(type => ClientLayers.Of(type) == ClientLayer.None && !CompilerNamespaces.Contains(type.Namespace) && !CompilerMade(type) && !WireCodeMade(type))
        .Select(type => type.FullName + " is in no layer")
        .ToList();

    // The compiler's own names are unspeakable ("<RegexGenerator_g>F…__PlacePattern_0" of a file-local type); the
    // client's namespaces stay checked whatever their types are called.
    private static bool CompilerMade(TypeName type) =>
        type.ShortName.StartsWith('<') && !(type.Namespace == "Grimhurl" || type.Namespace.StartsWith("Grimhurl.", StringComparison.Ordinal));

    // The wire-code generator writes each record's codec into a namespace of its own; the codec touches its record only.
    private static bool WireCodeMade(TypeName type) =>
        type.Namespace.StartsWith(WireCodeNamespace, StringComparison.Ordinal);

    /// <summary>
    /// The closing dot matters: the prefix matches namespaces below Generated, not Generated itself
    /// nor a longer word that begins the same way.
    /// </summary>
    private const string WireCodeNamespace = "Vellomark.Serialization.Generated.";
}
