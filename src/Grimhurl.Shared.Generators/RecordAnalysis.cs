/*
 * Builds a graph of record types by recursing through their public fields, then settles which
 * records are refused and how few bytes the others take. Visit comes first, for each starting
 * type; it adds one RecordModel per type to a shared dictionary and notes faults of the type
 * itself. Complete must follow the last Visit, because it judges records by what they reach. Model
 * and SizeOf look records up in that dictionary, so they need types already visited.
 */
using Microsoft.CodeAnalysis;

namespace Grimhurl.Shared.Generators;

/// <summary>
/// Finds the record types reached from the requested ones, their wire fields in wire order and whether wire code
/// can be generated for them; a record that reaches one that cannot be generated is not generated either, so that
/// the serializer's own codecs report the fault as they do today.
/// </summary>
internal sealed class RecordAnalysis
{
    private readonly Compilation compilation;
    private readonly HashSet<ISymbol> explicitRoots;
    /// <summary>
    /// The default symbol comparer ignores nullable annotations, so R and R? of a reference type
    /// share one model.
    /// </summary>
    private readonly Dictionary<ISymbol, RecordModel> records = new(SymbolEqualityComparer.Default);

    public RecordAnalysis(Compilation compilation, IEnumerable<INamedTypeSymbol> explicitRoots)
    {
        this.compilation = compilation;
        this.explicitRoots = new HashSet<ISymbol>(explicitRoots, SymbolEqualityComparer.Default);
    }

    public IEnumerable<RecordModel> Records => records.Values;

    public RecordModel Visit(INamedTypeSymbol type)
    {
        if (records.TryGetValue(type, out var found))
        {
            return found;
        }

        var model = new RecordModel(type, type.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat))
        {
            CodecClass = "Wire_" + Sanitize(type.ToDisplayString()),
        };
        // Registered before its fields are visited, so a type that leads back to itself, such as a
        // Node with a list of Node, finds this entry and the recursion ends.
        records[type] = model;
        // Types from other assemblies are analysed too, but skip the constructor check and are not
        // marked as emitted unless they were requested explicitly.
        bool local = SymbolEqualityComparer.Default.Equals(type.ContainingAssembly, compilation.Assembly) || explicitRoots.Contains(type);
        if (!compilation.IsSymbolAccessibleWithin(type, compilation.Assembly))
        {
            model.Failure = "is not accessible to generated code";
        }
        else if (local && type.TypeKind == TypeKind.Class && !type.InstanceConstructors.Any(c =>
            c.Parameters.Length == 0 && compilation.IsSymbolAccessibleWithin(c, compilation.Assembly)))
        {
            model.Failure = "has no parameterless constructor that generated code can call";
        }

        foreach (var field in WireFields(type))
        {
            if (field.IsReadOnly)
            {
                // Here and below, ??= keeps the first failure found, so a later fault does not
                // replace the reported reason.
                model.Failure ??= $"has the read-only wire field {field.Name}";
            }

            var wireType = WireType.Of(field.Type);
            model.Fields.Add(new RecordField(field.Name, wireType));
            VisitType(model, field.Name, wireType);
        }

        model.Fields.Sort((a, b) => FieldOrder.CompareNames(a.Name, b.Name));
        for (int i = 1; i < model.Fields.Count; i++)
        {
            // Sorting puts equal names side by side, so comparing neighbours is enough. Only
            // identical names compare as 0, as when a derived class hides a base field; names
            // differing in case pass.
            if (FieldOrder.CompareNames(model.Fields[i - 1].Name, model.Fields[i].Name) == 0)
            {
                model.Failure ??= $"has two wire fields named {model.Fields[i].Name}";
            }
        }

        model.Emitted = local;
        return model;
    }

    /// <summary>Passes failures on to the records that reach them, refuses nested cycles and sizes the rest.</summary>
    public void Complete()
    {
        Propagate();
        foreach (var model in records.Values)
        {
            if (model.Failure is null && ReachesThroughNested(model, model, new HashSet<RecordModel>()))
            {
                model.Failure = "contains itself through nested record fields";
            }
        }

        // Cycle failures found just now must also reach the records that lead to them. Size
        // recurses without a cycle guard, so it may run only on records left without a failure.
        Propagate();
        foreach (var model in records.Values)
        {
            if (model.Failure is null)
            {
                Size(model);
            }
        }
    }

    public RecordModel Model(ITypeSymbol type) => records[type];

    private static IEnumerable<IFieldSymbol> WireFields(INamedTypeSymbol type)
    {
        // Walks from the type up through its base classes, so inherited public fields count as
        // well; properties do not.
        for (var t = type; t is not null && t.SpecialType != SpecialType.System_Object; t = t.BaseType)
        {
            foreach (var member in t.GetMembers())
            {
                if (member is IFieldSymbol { IsStatic: false, IsConst: false, DeclaredAccessibility: Accessibility.Public } field)
                {
                    yield return field;
                }
            }
        }
    }

    private static string Sanitize(string name)
    {
        var chars = name.ToCharArray();
        for (int i = 0; i < chars.Length; i++)
        {
            if (!char.IsLetterOrDigit(chars[i]))
            {
                chars[i] = '_';
            }
        }

        return new string(chars);
    }

    private void VisitType(RecordModel owner, string fieldName, WireType type)
    {
        switch (type.Kind)
        {
            case WireKind.Unsupported:
                owner.Failure ??= $"has the wire field {fieldName} of type {type.Symbol.ToDisplayString()}, which has no form on the wire";
                break;
            case WireKind.Record:
                Visit((INamedTypeSymbol)type.Symbol);
                break;
            case WireKind.Array:
            case WireKind.List:
            case WireKind.Map:
                // A fault deep inside a container is reported under the outer field's name, with
                // the inner type that caused it.
                VisitType(owner, fieldName, type.Element!);
                if (type.Value is not null)
                {
                    VisitType(owner, fieldName, type.Value);
                }

                break;
        }
    }

    private void Propagate()
    {
        // Repeats until a pass changes nothing, so dictionary order does not matter. With A
        // reaching B and B reaching C, which failed, pass one fails B, pass two fails A and pass
        // three ends the loop.
        bool changed = true;
        while (changed)
        {
            changed = false;
            foreach (var model in records.Values)
            {
                if (model.Failure is not null)
                {
                    continue;
                }

                foreach (var field in model.Fields)
                {
                    var failed = Reached(field.Type).FirstOrDefault(r => r.Failure is not null);
                    if (failed is not null)
                    {
                        model.Failure = $"reaches {failed.Symbol.ToDisplayString()}, which {failed.Failure}";
                        changed = true;
                        break;
                    }
                }
            }
        }
    }

    /// <summary>
    /// Unwraps containers at any depth, so an array of lists of R yields R, but does not go on into
    /// R's own fields; Propagate's repeated passes cover those.
    /// </summary>
    private IEnumerable<RecordModel> Reached(WireType type)
    {
        if (type.Kind == WireKind.Record)
        {
            yield return records[type.Symbol];
        }

        foreach (var part in new[] { type.Element, type.Value })
        {
            if (part is not null)
            {
                foreach (var model in Reached(part))
                {
                    yield return model;
                }
            }
        }
    }

    /// <summary>
    /// Follows only fields that are records themselves, since a container can be empty and so end
    /// the nesting. The seen set stops the search from circling in a cycle that does not include
    /// the target.
    /// </summary>
    private bool ReachesThroughNested(RecordModel from, RecordModel target, HashSet<RecordModel> seen)
    {
        foreach (var field in from.Fields)
        {
            if (field.Type.Kind != WireKind.Record)
            {
                continue;
            }

            var next = records[field.Type.Symbol];
            if (ReferenceEquals(next, target))
            {
                return true;
            }

            if (seen.Add(next) && ReachesThroughNested(next, target, seen))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// A MinWireSize of 0 or more counts as already computed. The sum is a long capped at
    /// int.MaxValue, so two nested records at the cap add up to 4294967294 but store 2147483647,
    /// and SizeOf can cast to int without loss.
    /// </summary>
    private long Size(RecordModel model)
    {
        if (model.MinWireSize >= 0)
        {
            return model.MinWireSize;
        }

        long size = 0;
        foreach (var field in model.Fields)
        {
            size += field.Type.Kind == WireKind.Record ? Size(records[field.Type.Symbol]) : field.Type.Size;
        }

        model.MinWireSize = Math.Min(size, int.MaxValue);
        return model.MinWireSize;
    }

    /// <summary>Fewest wire bytes of a value of the type.</summary>
    public int SizeOf(WireType type) => type.Kind == WireKind.Record ? (int)Size(records[type.Symbol]) : type.Size;
}
