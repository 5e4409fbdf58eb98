using System.Collections.Immutable;
using System.Text;
using Microsoft.CodeAnalysis;

namespace Grimhurl.Shared.Generators;

/// <summary>
/// Generates the wire code of the record types an assembly asks for with
/// <c>[assembly: GenerateWireCodecs(typeof(T))]</c> or <c>[assembly: GenerateWireCodecs("Namespace")]</c>, and of the
/// records of this assembly their fields reach, and registers it when the assembly loads.
/// </summary>
[Generator(LanguageNames.CSharp)]
public sealed class WireCodecGenerator : IIncrementalGenerator
{
    /// <summary>Name of the step whose output decides whether the sources are emitted again.</summary>
    public const string TrackingName = "WireRecords";

    private const string AttributeName = "Vellomark.Serialization.Generated.GenerateWireCodecsAttribute";

    public void Initialize(IncrementalGeneratorInitializationContext context)
    {
        var results = context.CompilationProvider
            .Select((compilation, cancel) => Generate(compilation, cancel))
            .WithTrackingName(TrackingName);
        context.RegisterSourceOutput(results, (output, result) =>
        {
            foreach (var source in result.Sources)
            {
                output.AddSource(source.HintName, source.Text);
            }

            foreach (var refusal in result.Refusals)
            {
                output.ReportDiagnostic(refusal.ToDiagnostic());
            }
        });
    }

    private static GenerationResult Generate(Compilation compilation, CancellationToken cancel)
    {
        var attribute = compilation.GetTypeByMetadataName(AttributeName);
        if (attribute is null)
        {
            return GenerationResult.Empty;
        }

        var explicitRoots = new List<(INamedTypeSymbol Type, Location? Location)>();
        var prefixes = new List<string>();
        foreach (var data in compilation.Assembly.GetAttributes())
        {
            if (!SymbolEqualityComparer.Default.Equals(data.AttributeClass, attribute) || data.ConstructorArguments.Length != 1)
            {
                continue;
            }

            var argument = data.ConstructorArguments[0];
            if (argument.Value is INamedTypeSymbol type)
            {
                explicitRoots.Add((type, data.ApplicationSyntaxReference?.GetSyntax(cancel).GetLocation()));
            }
            else if (argument.Value is string prefix)
            {
                prefixes.Add(prefix);
            }
        }

        var analysis = new RecordAnalysis(compilation, explicitRoots.Select(r => r.Type));
        var requested = new List<(RecordModel Model, Location? Location)>();
        foreach (var (type, location) in explicitRoots)
        {
            requested.Add((analysis.Visit(type), location));
        }

        foreach (var type in TypesIn(compilation.Assembly.GlobalNamespace, prefixes))
        {
            cancel.ThrowIfCancellationRequested();
            analysis.Visit(type);
        }

        analysis.Complete();
        var refusals = requested
            .Where(r => r.Model.Failure is not null)
            .Select(r => new Refusal(r.Model.Symbol.ToDisplayString(), r.Model.Failure!, r.Location))
            .ToImmutableArray();

        string ns = "Vellomark.Serialization.Generated." + Identifier(compilation.AssemblyName ?? "Assembly");
        var emitted = analysis.Records
            .Where(m => m.Emitted && m.Failure is null)
            .OrderBy(m => m.CodecClass, StringComparer.Ordinal)
            .ToList();
        var sources = ImmutableArray.CreateBuilder<GeneratedSource>();
        foreach (var model in emitted)
        {
            sources.Add(new GeneratedSource(model.CodecClass + ".g.cs", new RecordEmitter(analysis, model).Emit(ns)));
        }

        if (emitted.Count > 0)
        {
            sources.Add(new GeneratedSource("WireCodecRegistration.g.cs", Registration(ns, emitted)));
        }

        return new GenerationResult(sources.ToImmutable(), refusals);
    }

    /// <summary>Record candidates declared in this assembly under any of the namespace prefixes: types with wire fields.</summary>
    private static IEnumerable<INamedTypeSymbol> TypesIn(INamespaceSymbol root, List<string> prefixes)
    {
        if (prefixes.Count == 0)
        {
            yield break;
        }

        var pending = new Stack<INamespaceOrTypeSymbol>();
        pending.Push(root);
        while (pending.Count > 0)
        {
            var symbol = pending.Pop();
            foreach (var member in symbol.GetMembers())
            {
                if (member is INamespaceSymbol ns)
                {
                    pending.Push(ns);
                }
                else if (member is INamedTypeSymbol type)
                {
                    pending.Push(type);
                    if (Under(type, prefixes) && IsRecordLike(type))
                    {
                        yield return type;
                    }
                }
            }
        }
    }

    private static bool Under(INamedTypeSymbol type, List<string> prefixes)
    {
        string ns = type.ContainingNamespace.ToDisplayString();
        return prefixes.Any(p => ns == p || ns.StartsWith(p + ".", StringComparison.Ordinal));
    }

    private static bool IsRecordLike(INamedTypeSymbol type) =>
        WireType.Of(type).Kind == WireKind.Record
        && !type.IsGenericType
        && type.GetMembers().OfType<IFieldSymbol>().Any(f => !f.IsStatic && !f.IsConst && f.DeclaredAccessibility == Accessibility.Public);

    private static string Registration(string ns, List<RecordModel> emitted)
    {
        var text = new StringBuilder();
        text.Append("// <auto-generated/>\n#nullable disable\n");
        text.Append("namespace ").Append(ns).Append(";\n\n");
        text.Append("internal static class WireCodecRegistration\n{\n");
        text.Append("    [global::System.Runtime.CompilerServices.ModuleInitializer]\n");
        text.Append("    internal static void Register()\n    {\n");
        foreach (var model in emitted)
        {
            string c = model.CodecClass;
            text.Append("        global::Vellomark.Serialization.Generated.GeneratedRecords.Register(new ")
                .Append(c).Append(".Codec());\n");
        }

        text.Append("    }\n}\n");
        return text.ToString();
    }

    private static string Identifier(string name) => new(name.Select(c => char.IsLetterOrDigit(c) ? c : '_').ToArray());
}
