namespace Grimhurl.Architecture.Tests;

/// <summary>
/// A type as metadata names it: its assembly, the namespace of its outermost declaring type (nested and
/// compiler-generated types belong where their outer type lives) and its full name, nested parts after "+".
/// </summary>
public sealed record TypeName(string Assembly, string Namespace, string FullName)
{
    /// <summary>The name without namespace and generic arity, as source code writes it ("SceneService").</summary>
    public string ShortName
    {
        get
        {
            var name = Namespace.Length == 0 ? FullName : FullName[(Namespace.Length + 1)..];
            var tick = name.IndexOf('`', StringComparison.Ordinal);
            return tick < 0 ? name : name[..tick];
        }
    }

    public override string ToString() => FullName;
}
