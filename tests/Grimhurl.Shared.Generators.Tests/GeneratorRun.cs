/*
 * Compiles source text in memory and runs WireCodecGenerator over it, keeping everything a test
 * may want to inspect. Tests call Compile for the input and Of for the run, then read the
 * diagnostics, the generated sources or the resulting compilation. The driver is kept as well,
 * because passing it to a later Of call is what makes that run incremental.
 */
using System.Collections.Immutable;
using Grimhurl.Shared.Generators;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Vellomark.Serialization;

namespace Grimhurl.Shared.Generators.Tests;

/// <summary>The generator run over a small compilation that references the shared library.</summary>
public sealed class GeneratorRun
{
    private static readonly ImmutableArray<MetadataReference> References = [.. PlatformReferences(), MetadataReference.CreateFromFile(typeof(Serializer).Assembly.Location)];

    private GeneratorRun(GeneratorDriver driver, Compilation output, ImmutableArray<Diagnostic> diagnostics)
    {
        Driver = driver;
        Output = output;
        Diagnostics = diagnostics;
    }

    public GeneratorDriver Driver { get; }

    /// <summary>The compilation with the generated sources added.</summary>
    public Compilation Output { get; }

    /// <summary>
    /// What the driver reported while running the generator. Errors in the compiled code, generated
    /// or not, have to be asked for through Output.GetDiagnostics().
    /// </summary>
    public ImmutableArray<Diagnostic> Diagnostics { get; }

    /// <summary>
    /// Single holds because the driver is created with exactly one generator.
    /// </summary>
    public GeneratorRunResult Result => Driver.GetRunResult().Results.Single();

    /// <summary>
    /// The random part of the name keeps assemblies apart when several are loaded into one load
    /// context, which refuses a second assembly of the same name. Nullable is enabled so that
    /// annotations such as string? in the sources have their meaning.
    /// </summary>
    public static CSharpCompilation Compile(params string[] sources) => CSharpCompilation.Create(
        "Demo" + Guid.NewGuid().ToString("N"),
        sources.Select(s => CSharpSyntaxTree.ParseText(s, new CSharpParseOptions(LanguageVersion.Latest))),
        References,
        new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));

    public static GeneratorRun Of(Compilation compilation, GeneratorDriver? previous = null)
    {
        // Step tracking must be switched on at creation, or TrackedSteps stays empty. A previous
        // driver brings its own options and its cached steps.
        var driver = previous ?? CSharpGeneratorDriver.Create(
            [new WireCodecGenerator().AsSourceGenerator()],
            driverOptions: new GeneratorDriverOptions(IncrementalGeneratorOutputKind.None, trackIncrementalGeneratorSteps: true));
        // Drivers are immutable: the returned one holds the results and the cache, so it must
        // replace the old one.
        driver = driver.RunGeneratorsAndUpdateCompilation(compilation, out var output, out var diagnostics);
        return new GeneratorRun(driver, output, diagnostics);
    }

    /// <summary>
    /// Throws unless exactly one generated source has this hint name, so a missing file fails the
    /// test at once.
    /// </summary>
    public string Source(string hintName) =>
        Result.GeneratedSources.Single(s => s.HintName == hintName).SourceText.ToString();

    // The framework's own assemblies: those in the folder of the core library.
    private static IEnumerable<MetadataReference> PlatformReferences() =>
        ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!)
            .Split(Path.PathSeparator)
            .Where(path => Path.GetDirectoryName(path) == Path.GetDirectoryName(typeof(object).Assembly.Location))
            .Select(path => MetadataReference.CreateFromFile(path));
}
