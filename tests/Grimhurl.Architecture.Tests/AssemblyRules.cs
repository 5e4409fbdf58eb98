namespace Grimhurl.Architecture.Tests;

/// <summary>Finds the uses of a forbidden assembly (named exactly or by a prefix up to a dot or dash) in another.</summary>
public static class AssemblyRules
{
    public static List<string> Violations(AssemblyUses uses, string forbidden)
    {
        ArgumentNullException.ThrowIfNull(uses);
        var found = uses.Uses
            .Where(use => Matches(use.Target.Assembly, forbidden))
            .Select(use => $"{use.Owner} ({use.Site}) uses {use.What} of {use.Target.Assembly}: {uses.Name} must not use {forbidden}")
            .Distinct()
            .ToList();
        if (found.Count == 0)
        {
            found.AddRange(uses.References
                .Where(reference => Matches(reference, forbidden))
                .Select(reference => $"{uses.Name} references the assembly {reference}: it must not use {forbidden}"));
        }
        return found;
    }

    private static bool Matches(string assembly, string forbidden) =>
        assembly == forbidden
        || (assembly.StartsWith(forbidden, StringComparison.Ordinal) && assembly[forbidden.Length] is '.' or '-');
}
