namespace Vellomark.Serialization.Generated;

/// <summary>
/// Asks the build to generate the wire code of a record type, or of every record type in a namespace and the
/// namespaces below it, together with the record types their fields reach.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly, AllowMultiple = true)]
public sealed class GenerateWireCodecsAttribute : Attribute
{
    public GenerateWireCodecsAttribute(Type recordType) => RecordType = recordType;

    public GenerateWireCodecsAttribute(string namespacePrefix) => NamespacePrefix = namespacePrefix;

    public Type? RecordType { get; }

    public string? NamespacePrefix { get; }
}
