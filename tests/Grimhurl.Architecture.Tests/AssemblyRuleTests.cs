namespace Grimhurl.Architecture.Tests;

/// <summary>Which project may use which: shared code below the engine, the engine below the client, no head or server inside.</summary>
public sealed class AssemblyRuleTests
{
    public static TheoryData<string, string> ForbiddenUses => new()
    {
        { "Grimhurl.Shared", "Grimhurl.Engine" },
        { "Grimhurl.Shared", "Grimhurl.Client" },
        { "Grimhurl.Engine", "Grimhurl.Client" },
        { "Grimhurl.Engine", "Grimhurl.Desktop" },
        { "Grimhurl.Engine", "Raylib" },
        { "Grimhurl.Client", "Grimhurl.Desktop" },
        { "Grimhurl.Client", "Grimhurl.LocalServers" },
        { "Grimhurl.LocalServers", "Grimhurl.Client" },
        { "Grimhurl.LocalServers", "Grimhurl.Engine" },
    };

    [Theory]
    [MemberData(nameof(ForbiddenUses))]
    public void An_assembly_uses_nothing_of_a_forbidden_one(string assembly, string forbidden)
    {
        var uses = ProductAssemblies.Get(assembly);
        Verdict.None(AssemblyRules.Violations(uses, forbidden), assembly + " must not use " + forbidden);
    }
}
