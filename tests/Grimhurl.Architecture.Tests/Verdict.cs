namespace Grimhurl.Architecture.Tests;

internal static class Verdict
{
    /// <summary>Fails with every finding on its own line, so that one run names all of them.</summary>
    public static void None(IReadOnlyCollection<string> findings, string rule)
    {
        if (findings.Count > 0)
        {
            Assert.Fail($"{findings.Count} forbidden use(s), {rule}:\n" + string.Join('\n', findings.Order(StringComparer.Ordinal)));
        }
    }
}
