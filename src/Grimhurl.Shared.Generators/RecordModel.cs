using Microsoft.CodeAnalysis;

namespace Grimhurl.Shared.Generators;

/// <summary>A record type found by the analysis, with its wire fields in wire order.</summary>
internal sealed class RecordModel
{
    public RecordModel(INamedTypeSymbol symbol, string name)
    {
        Symbol = symbol;
        Name = name;
    }

    public INamedTypeSymbol Symbol { get; }

    /// <summary>Fully qualified C# name.</summary>
    public string Name { get; }

    public List<RecordField> Fields { get; } = new();

    /// <summary>Why no wire code can be generated for the record; null when it can.</summary>
    public string? Failure { get; set; }

    /// <summary>True when this assembly emits the record's wire code; others reach it through the registry.</summary>
    public bool Emitted { get; set; }

    public long MinWireSize { get; set; } = -1;

    /// <summary>Name of the generated class holding the record's wire code.</summary>
    public string CodecClass { get; set; } = string.Empty;
}
