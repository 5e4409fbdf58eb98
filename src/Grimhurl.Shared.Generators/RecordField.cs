namespace Grimhurl.Shared.Generators;

/// <summary>One wire field of a record: its name and type.</summary>
internal sealed class RecordField
{
    public RecordField(string name, WireType type)
    {
        Name = name;
        Type = type;
    }

    public string Name { get; }

    public WireType Type { get; }
}
