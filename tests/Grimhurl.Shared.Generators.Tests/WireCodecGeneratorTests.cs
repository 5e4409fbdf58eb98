/*
 * Tests the generator of wire codecs in two ways: by looking at its text and diagnostics, and by
 * loading its output and comparing it with the codecs compiled at run time. GeneratorRun produces
 * the compilation, Load turns it into a live assembly, and the helpers at the end run both codec
 * sets and reduce each outcome to bytes or one line of text. Comparing those lines covers the
 * message, the record named and the position reached. The sample types exist only in the loaded
 * assembly, hence the use of dynamic and reflection.
 */
using System.Reflection;
using System.Runtime.Loader;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Vellomark.Serialization;

namespace Grimhurl.Shared.Generators.Tests;

public class WireCodecGeneratorTests
{
    /// <summary>
    /// The fields are declared out of wire order on purpose, and b is lower case: an ordinal sort
    /// would put it last, whereas the expected order places it between A and Blob.
    /// </summary>
    private const string Pair = """
        using System.Collections.Generic;
        using Vellomark.Serialization.Generated;

        [assembly: GenerateWireCodecs(typeof(Demo.Pair))]

        namespace Demo;

        public enum Side { Left, Right }

        public class Inner
        {
            public long Id;
        }

        public class Pair
        {
            public int b;
            public string? A;
            public Side Side;
            public List<Inner> Items = new();
            public byte[]? Blob;
            public Dictionary<string, int[]> Map = new();
        }
        """;

    [Fact]
    public void A_small_record_gets_straight_line_code_in_wire_order()
    {
        var run = GeneratorRun.Of(GeneratorRun.Compile(Pair));

        Assert.Empty(run.Diagnostics);
        // The generated code must also compile together with the input, which the generator's own
        // diagnostics would not show.
        Assert.Empty(run.Output.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error));
        // Inner gets a file of its own although only Pair is named in the attribute, because Pair
        // reaches it through Items. Sorting the names keeps the order of generation out of the
        // check.
        Assert.Equal(
            ["WireCodecRegistration.g.cs", "Wire_Demo_Inner.g.cs", "Wire_Demo_Pair.g.cs"],
            run.Result.GeneratedSources.Select(s => s.HintName).Order(StringComparer.Ordinal));

        string source = run.Source("Wire_Demo_Pair.g.cs");
        string[] writes = ["s.Put(record.A)", "record.b", "record.Blob", "record.Items", "record.Map", "PutEnum<global::Demo.Side>(s, record.Side)"];
        // The comparison is case-sensitive, so "record.b" does not match inside "record.Blob".
        var positions = writes.Select(w => source.IndexOf(w, StringComparison.Ordinal)).ToList();
        // This has to be checked apart from the order: a missing first entry would give -1, which
        // still sorts first and would pass the next assertion.
        Assert.DoesNotContain(-1, positions);
        Assert.Equal(positions.Order(), positions);
        Assert.Contains("internal const int MinWireSize = 21;", source, StringComparison.Ordinal);
        Assert.Contains("global::Vellomark.Serialization.Generated.WireRuntime.PutBytes(s, a", source, StringComparison.Ordinal);
        Assert.Contains("Wire_Demo_Inner.Write(s, e", source, StringComparison.Ordinal);
        Assert.Contains("throw global::Vellomark.Serialization.Generated.WireRuntime.Named(failure", source, StringComparison.Ordinal);
    }

    [Fact]
    public void The_generated_code_writes_and_reads_as_the_compiled_accessors()
    {
        var assembly = Load(GeneratorRun.Of(GeneratorRun.Compile(Pair)).Output);
        var pairType = assembly.GetType("Demo.Pair")!;
        var innerType = assembly.GetType("Demo.Inner")!;
        dynamic pair = Activator.CreateInstance(pairType)!;
        dynamic inner = Activator.CreateInstance(innerType)!;
        // Eight different bytes, so that a swapped or dropped byte would show in the output.
        inner.Id = 0x0102030405060708;
        pair.b = -7;
        pair.A = "zombie ü";
        // Enum.ToObject returns a plain object, and the cast to dynamic lets the assignment see
        // its real enum type. The value 1 is Right, which differs from the default.
        pair.Side = (dynamic)Enum.ToObject(assembly.GetType("Demo.Side")!, 1);
        pair.Items.Add(inner);
        pair.Blob = new byte[] { 9, 8, 7 };
        pair.Map.Add("k", new[] { 1, 2 });

        // Without this check both writes below could come from the run-time codec, and the
        // comparison would prove nothing.
        Assert.True(WireCodecs.Default.Get(pairType) is IRecordCodec { IsGenerated: true });
        byte[] generated = Write(WireCodecs.Default, (object)pair);
        byte[] compiled = Write(WireCodecs.Compiled, (object)pair);
        Assert.Equal(Convert.ToHexString(compiled), Convert.ToHexString(generated));

        // Reads with the default codecs, then writes the result with the compiled ones. Pair
        // defines no equality, so equal bytes stand in for equal objects.
        var back = new Serializer(generated).DeserializeData(pairType)!;
        Assert.Equal(Convert.ToHexString(compiled), Convert.ToHexString(Write(WireCodecs.Compiled, back)));
    }

    /// <summary>
    /// Cell starts with a Leaf, so a fresh one can be written; setting Leaf to null makes a nested
    /// record that cannot be. Grid and ByName place such a cell inside nested arrays and inside a
    /// map.
    /// </summary>
    private const string Holder = """
        using System.Collections.Generic;
        using Vellomark.Serialization.Generated;

        [assembly: GenerateWireCodecs(typeof(Demo.Holder))]

        namespace Demo;

        public class Leaf
        {
            public int X;
        }

        public class Cell
        {
            public Leaf? Leaf = new();
        }

        public class Holder
        {
            public Cell[][]? Grid;
            public Dictionary<string, Cell> ByName = new();
        }
        """;

    /// <summary>How a failure inside a nested array's element, a map's value or outside any element is raised.</summary>
    [Theory]
    [InlineData("grid leaf")]
    [InlineData("grid element")]
    [InlineData("map leaf")]
    [InlineData("none")]
    public void A_failure_in_an_element_is_raised_as_the_compiled_accessors_raise_it(string broken)
    {
        var assembly = Load(GeneratorRun.Of(GeneratorRun.Compile(Holder)).Output);
        var cellType = assembly.GetType("Demo.Cell")!;
        dynamic holder = Activator.CreateInstance(assembly.GetType("Demo.Holder")!)!;
        dynamic cell = Activator.CreateInstance(cellType)!;
        dynamic bad = Activator.CreateInstance(cellType)!;
        bad.Leaf = null;
        var row = Array.CreateInstance(cellType, 2);
        row.SetValue(cell, 0);
        // The faulty entry goes to index 1, behind a good one, so that the failure occurs after an
        // element has been written. "grid element" makes the cell itself null, whereas "grid leaf"
        // breaks a field within it.
        row.SetValue(broken == "grid leaf" ? bad : broken == "grid element" ? null : cell, 1);
        var grid = Array.CreateInstance(cellType.MakeArrayType(), 1);
        grid.SetValue(row, 0);
        // The variable is typed as Array, which does not convert to Cell[][] by itself; through
        // dynamic the real type of the array is used.
        holder.Grid = (dynamic)grid;
        holder.ByName.Add("k", broken == "map leaf" ? bad : cell);

        string generated = Outcome(WireCodecs.Default, (object)holder);
        Assert.Equal(Outcome(WireCodecs.Compiled, (object)holder), generated);
        // Guards against both sides agreeing for the wrong reason: the three broken cases must
        // fail, and "none" must succeed.
        Assert.Equal(broken == "none", generated.StartsWith("written", StringComparison.Ordinal));
    }

    /// <summary>
    /// Pairs a declaration with the part of the message that follows "it". In the last pair the
    /// fault lies in Worse, a record reached through a list, but it is still reported for the root
    /// Bad, with the path named in the reason.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { "public class Bad { public readonly int X; }", "has the read-only wire field X" },
        { "public class Bad { public object? X; }", "has the wire field X of type object?, which has no form on the wire" },
        { "public class Bad { private Bad() { } public int X; }", "has no parameterless constructor that generated code can call" },
        { "public class Bad { public Bad? Next; }", "contains itself through nested record fields" },
        { "public class Bad { public System.Collections.Generic.List<Worse> Items = new(); } public class Worse { public uint X; }", "reaches Demo.Worse, which has the wire field X of type uint, which has no form on the wire" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_record_it_cannot_handle_is_reported_and_left_to_the_compiled_accessors(string declaration, string reason)
    {
        // The assembly attribute has to stand before the file-scoped namespace. Its names are
        // fully qualified because the text has no using directives.
        var run = GeneratorRun.Of(GeneratorRun.Compile(
            "[assembly: Vellomark.Serialization.Generated.GenerateWireCodecs(typeof(Demo.Bad))]\nnamespace Demo;\n" + declaration));

        // Exactly one diagnostic is allowed, and it is a warning, since such a record still works
        // through the run-time codec.
        var diagnostic = Assert.Single(run.Diagnostics);
        Assert.Equal(("GWIRE001", DiagnosticSeverity.Warning), (diagnostic.Id, diagnostic.Severity));
        Assert.Equal($"No wire code is generated for Demo.Bad: it {reason}; the serializer builds its codec at run time", diagnostic.GetMessage(System.Globalization.CultureInfo.InvariantCulture));
        Assert.True(diagnostic.Location.IsInSource);
        Assert.DoesNotContain(run.Result.GeneratedSources, s => s.HintName == "Wire_Demo_Bad.g.cs");
    }

    [Fact]
    public void An_edit_that_changes_no_record_leaves_the_output_as_it_was()
    {
        var compilation = GeneratorRun.Compile(Pair);
        var first = GeneratorRun.Of(compilation);
        // A new syntax tree makes a different compilation, so the generator has to look again, but
        // no wire record is touched.
        var edited = compilation.AddSyntaxTrees(CSharpSyntaxTree.ParseText("namespace Demo; public static class Helper { public static int Twice(int x) => 2 * x; }"));

        // The first driver is passed on because its cache is what the second run is compared with;
        // a new driver would report the step as new.
        var second = GeneratorRun.Of(edited, first.Driver);

        var step = Assert.Single(second.Result.TrackedSteps[WireCodecGenerator.TrackingName]);
        // Unchanged means that the step ran again and its result equalled the earlier one. This
        // relies on that result comparing by value, so a part without value equality would break
        // it.
        Assert.All(step.Outputs, output => Assert.Equal(IncrementalStepRunReason.Unchanged, output.Reason));
    }

    /// <summary>
    /// Refusing fails in its constructor, before any field is read. Outer can fail in a field of
    /// its own or in the nested Inner, and a new Outer cannot be written, as In starts out null.
    /// </summary>
    private const string Failing = """
        using Vellomark.Serialization.Generated;

        [assembly: GenerateWireCodecs(typeof(Demo.Refusing))]
        [assembly: GenerateWireCodecs(typeof(Demo.Outer))]

        namespace Demo;

        public class Refusing
        {
            public int Value;

            public Refusing() => throw new System.InvalidOperationException("Refused.");
        }

        public class Inner
        {
            public int X;
        }

        public class Outer
        {
            public int Before = 5;
            public Inner? In;
            public string? Name;
        }
        """;

    /// <summary>
    /// The typed entry points reach the generated top-level code straight from its registration: a constructor's
    /// failure names no record, a field's names it, each ending where the compiled accessors end.
    /// </summary>
    [Theory]
    [InlineData("Demo.Refusing", "01000000")]
    [InlineData("Demo.Outer", "0500")]
    [InlineData("Demo.Outer", "05000000010000")]
    [InlineData("Demo.Outer", "050000000900000003000000")]
    public void Typed_top_level_reads_fail_as_the_compiled_accessors_fail(string typeName, string hex)
    {
        var type = Load(GeneratorRun.Of(GeneratorRun.Compile(Failing)).Output).GetType(typeName)!;
        // For Outer, "0500" ends inside the four bytes of Before, the next input has only three
        // bytes left for Inner, and the longest gets past both and fails at Name. For Refusing the
        // bytes do not matter, as the constructor throws first.
        var wire = Convert.FromHexString(hex);

        string generated = TypedRead(type, new Serializer(wire));
        // Each read gets its own Serializer over the same bytes, because the position at the
        // failure is part of the compared text.
        Assert.Equal(TypedRead(type, new Serializer(wire) { Codecs = WireCodecs.Compiled }), generated);
        // Position 0 shows that the constructor ran before anything was consumed, and the empty
        // brackets that no record was named.
        Assert.StartsWith(typeName == "Demo.Refusing" ? "Refused. [] at 0" : "Reading ", generated, StringComparison.Ordinal);
        Assert.Equal(typeName == "Demo.Outer", generated.Contains("[Demo.Outer]", StringComparison.Ordinal));
    }

    [Fact]
    public void A_typed_top_level_write_names_the_record_in_a_failure()
    {
        var type = Load(GeneratorRun.Of(GeneratorRun.Compile(Failing)).Output).GetType("Demo.Outer")!;
        var outer = Activator.CreateInstance(type)!;

        string generated = TypedWrite(type, new Serializer(16), outer);
        Assert.Equal(TypedWrite(type, new Serializer(16) { Codecs = WireCodecs.Compiled }, outer), generated);
        // Before is an int and takes 4 bytes, so writing has reached position 4 when the null In
        // is met.
        Assert.Equal("An absent nested Inner cannot be written. [Demo.Outer] at 4", generated);
    }

    /// <summary>
    /// Calls the generic overload by reflection, as the type is known only at run time. Single
    /// throws if Serializer gains a second generic method of this name.
    /// </summary>
    private static string TypedRead(Type type, Serializer s) => Typed(s, () =>
    {
        // One slot for the method's one parameter; the value read is not looked at, since callers
        // compare only how the call ended.
        var arguments = new object?[] { null };
        typeof(Serializer).GetMethods().Single(m => m.Name == nameof(Serializer.DeserializeData) && m.IsGenericMethod)
            .MakeGenericMethod(type).Invoke(s, arguments);
        return "read";
    });

    private static string TypedWrite(Type type, Serializer s, object value) => Typed(s, () =>
    {
        typeof(Serializer).GetMethods().Single(m => m.Name == nameof(Serializer.SerializeData) && m.IsGenericMethod)
            .MakeGenericMethod(type).Invoke(s, [value]);
        return "written";
    });

    /// <summary>
    /// Turns the end of a call into comparable text. Reflection wraps what the method throws, so
    /// the inner exception is examined; anything other than a SerializerException passes through
    /// and fails the test.
    /// </summary>
    private static string Typed(Serializer s, Func<string> call)
    {
        try
        {
            return call();
        }
        catch (TargetInvocationException e) when (e.InnerException is SerializerException failure)
        {
            return $"{failure.Message} [{failure.ObjectName}] at {s.Position}";
        }
    }

    /// <summary>
    /// Unlike Typed, this catches every exception and includes its type name, so two codec sets
    /// that fail with different types do not compare as equal. On success the written bytes become
    /// part of the text.
    /// </summary>
    private static string Outcome(WireCodecs codecs, object value)
    {
        var s = new Serializer(16) { Codecs = codecs };
        try
        {
            return "written " + s.SerializeData(value) + " " + Convert.ToHexString(s.DataContainer, 0, s.Position);
        }
        catch (Exception e)
        {
            return $"{e.GetType().FullName}: {e.Message} [{(e as SerializerException)?.ObjectName}] at {s.Position}";
        }
    }

    private static byte[] Write(WireCodecs codecs, object value)
    {
        var s = new Serializer(16) { Codecs = codecs };
        Assert.True(s.SerializeData(value));
        // The container can be longer than what was written, so only the bytes up to Position are
        // taken.
        return s.DataContainer.AsSpan(0, s.Position).ToArray();
    }

    /// <summary>
    /// Loads into the default context, where the sample's reference to the serializer resolves to
    /// the library the tests themselves use. Both sides thus share one WireCodecs.Default.
    /// </summary>
    private static Assembly Load(Compilation compilation)
    {
        using var image = new MemoryStream();
        var emitted = compilation.Emit(image);
        Assert.True(emitted.Success, string.Join("\n", emitted.Diagnostics));
        // The bytes go into a new stream because writing left the first one positioned at its end.
        return AssemblyLoadContext.Default.LoadFromStream(new MemoryStream(image.ToArray()));
    }
}
