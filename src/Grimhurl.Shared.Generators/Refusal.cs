/*
 * Takes a record type asked for by name, and the reason it got no wire code, out of the analysis
 * as plain strings and a location, which ToDiagnostic turns into a GWIRE001 warning.
 */
using Microsoft.CodeAnalysis;

namespace Grimhurl.Shared.Generators;

/// <summary>A record the generator was asked for and cannot handle.</summary>
internal sealed class Refusal : IEquatable<Refusal>
{
    /// <summary>
    /// The reason fills {1} right after "it", so it has to read as a verb phrase.
    /// </summary>
    public static readonly DiagnosticDescriptor Descriptor = new(
        "GWIRE001",
        "No wire code for a record",
        "No wire code is generated for {0}: it {1}; the serializer builds its codec at run time",
        "Grimhurl.Wire",
        DiagnosticSeverity.Warning,
        isEnabledByDefault: true);

    public Refusal(string typeName, string reason, Location? location)
    {
        TypeName = typeName;
        Reason = reason;
        Location = location;
    }

    public string TypeName { get; }

    public string Reason { get; }

    public Location? Location { get; }

    public Diagnostic ToDiagnostic() => Diagnostic.Create(Descriptor, Location, TypeName, Reason);

    public bool Equals(Refusal? other) =>
        other is not null && TypeName == other.TypeName && Reason == other.Reason && Equals(Location, other.Location);

    public override bool Equals(object? obj) => Equals(obj as Refusal);

    /// <summary>
    /// Equal refusals share a type name, so hashing that alone agrees with Equals.
    /// </summary>
    public override int GetHashCode() => TypeName.GetHashCode();
}
