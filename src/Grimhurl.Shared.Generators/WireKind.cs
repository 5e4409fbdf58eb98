namespace Grimhurl.Shared.Generators;

/// <summary>How a field or element type crosses the wire.</summary>
internal enum WireKind
{
    Unsupported,
    Primitive,
    String,
    DateTime,
    Enum,
    Array,
    List,
    Map,
    Record,
}
