/*
 * Runs `AssemblyUses` on the test assembly itself and looks for the references that `User` is
 * known to make. Each row of `Found` pairs a fragment of the site with the exact text of the use,
 * so a change in how sites or members are named breaks rows here. The second test checks the
 * namespace given to closure types.
 */
using Grimhurl.Architecture.Tests.Fixtures.Upper;

namespace Grimhurl.Architecture.Tests;

/// <summary>The reader finds each kind of reference that the fixture's <see cref="User"/> makes.</summary>
public sealed class AssemblyUsesTests
{
    private const string Lower = "Grimhurl.Architecture.Tests.Fixtures.Lower.";

    /// <summary>
    /// Shared by all cases, so the assembly is read once, when first needed.
    /// </summary>
    private static readonly Lazy<AssemblyUses> Own = new(() => AssemblyUses.Read(typeof(User).Assembly.Location));

    public static TheoryData<string, string> Found => new()
    {
        { "User", Lower + "UsedBase" },
        { "User", Lower + "IUsed" },
        { "User._elements", Lower + "UsedElement" },
        { "User.get_Value", Lower + "Used.Property" },
        { "User.CallsAndFields", Lower + "Used.Call" },
        { "User.CallsAndFields", Lower + "Used.Field" },
        { "User.Subscribes", Lower + "Used.Changed" },
        { "User.Subscribes", Lower + "Used+Handler..ctor" },
        { "User.OnChanged", Lower + "Used.Property" },
        { "User+", Lower + "Used.Call" },
        { "User.Catches", Lower + "UsedAttribute..ctor" },
        { "User.Catches", Lower + "UsedException" },
        { "User.Catches", Lower + "Used.Raise" },
    };

    [Theory]
    [MemberData(nameof(Found))]
    public void Each_kind_of_reference_is_found(string site, string what)
    {
        // The prefix also admits owners nested in `User`, which the `User+` row needs for its
        // closure.
        var uses = Own.Value.Uses.Where(use => use.Owner.FullName.StartsWith(typeof(User).FullName!, StringComparison.Ordinal)).ToList();
        Assert.Contains(uses, use => use.What == what && use.Site.Contains(site, StringComparison.Ordinal));
    }

    [Fact]
    public void A_nested_type_belongs_to_the_namespace_of_its_outer_type()
    {
        var closures = Own.Value.Types.Where(type => type.FullName.StartsWith(typeof(User).FullName + "+", StringComparison.Ordinal)).ToList();
        // `Assert.All` passes on an empty list, so this keeps the test from succeeding without any
        // closure.
        Assert.NotEmpty(closures);
        Assert.All(closures, type => Assert.Equal(typeof(User).Namespace, type.Namespace));
    }
}
