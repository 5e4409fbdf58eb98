/*
 * Sorts a compiler type symbol into one of the wire kinds and records what the kind needs: a
 * getter name, a size, or nested wire types. Of is the only way in and calls itself for array
 * elements and type arguments, so a nested container becomes a small tree. The fields of a record
 * are not walked here, so a record that refers to itself cannot make the recursion endless.
 */
using Microsoft.CodeAnalysis;

namespace Grimhurl.Shared.Generators;

/// <summary>A type as the serializer sees it: its kind, its element types and, for fixed-size values, its calls.</summary>
internal sealed class WireType
{
    private static readonly SymbolDisplayFormat Qualified = SymbolDisplayFormat.FullyQualifiedFormat;

    private WireType(ITypeSymbol symbol, WireKind kind)
    {
        Symbol = symbol;
        Kind = kind;
        Name = symbol.ToDisplayString(Qualified);
    }

    public ITypeSymbol Symbol { get; }

    public WireKind Kind { get; }

    /// <summary>Fully qualified C# name.</summary>
    public string Name { get; }

    /// <summary>
    /// The item type of an Array or List and the key type of a Map; null for other kinds.
    /// </summary>
    public WireType? Element { get; private set; }

    /// <summary>
    /// The value type of a Map; null for other kinds.
    /// </summary>
    public WireType? Value { get; private set; }

    public string Get { get; private set; } = string.Empty;

    /// <summary>
    /// The full width for primitives, but a flat 4 for strings, arrays, lists and maps whatever
    /// they hold; stays 0 for Record and Unsupported.
    /// </summary>
    public int Size { get; private set; }

    /// <summary>True when a value may be absent.</summary>
    public bool IsReference => !Symbol.IsValueType;

    /// <summary>True when a value of this static type is always of exactly this type.</summary>
    public bool IsExact => Symbol.IsValueType || Symbol.IsSealed || Kind == WireKind.Array;

    public bool IsByte => Symbol.SpecialType == SpecialType.System_Byte;

    /// <summary>
    /// Never fails: what has no wire form comes back as Unsupported. Only the outer kind is judged,
    /// so a List&lt;uint&gt; is a List whose Element is Unsupported, and callers have to look at
    /// the nested types too.
    /// </summary>
    public static WireType Of(ITypeSymbol symbol)
    {
        switch (symbol.SpecialType)
        {
            case SpecialType.System_Boolean: return Primitive(symbol, "GetBool", 1);
            case SpecialType.System_Char: return Primitive(symbol, "GetChar", 2);
            case SpecialType.System_Byte: return Primitive(symbol, "GetByte", 1);
            case SpecialType.System_Int16: return Primitive(symbol, "GetShort", 2);
            case SpecialType.System_Int32: return Primitive(symbol, "GetInt", 4);
            case SpecialType.System_Single: return Primitive(symbol, "GetFloat", 4);
            case SpecialType.System_Double: return Primitive(symbol, "GetDouble", 8);
            case SpecialType.System_UInt64: return Primitive(symbol, "GetULong", 8);
            case SpecialType.System_Int64: return Primitive(symbol, "GetLong", 8);
            case SpecialType.System_String: return new WireType(symbol, WireKind.String) { Size = 4 };
            case SpecialType.System_DateTime: return new WireType(symbol, WireKind.DateTime) { Size = 8 };
        }

        // One byte whatever the underlying type, so an enum based on int also gets Size 1.
        if (symbol.TypeKind == TypeKind.Enum)
        {
            return new WireType(symbol, WireKind.Enum) { Size = 1 };
        }

        if (symbol is IArrayTypeSymbol array)
        {
            // Only one-dimensional, zero-based arrays qualify: int[][] is an Array of Arrays,
            // int[,] is Unsupported.
            return array.IsSZArray
                ? new WireType(symbol, WireKind.Array) { Size = 4, Element = Of(array.ElementType) }
                : new WireType(symbol, WireKind.Unsupported);
        }

        // Has to come before the record test, because List<T> and Dictionary<TKey, TValue> are
        // plain classes that would pass it. Other generics, int? and IList<T> among them, end here
        // as Unsupported.
        if (symbol is INamedTypeSymbol { IsGenericType: true } named)
        {
            string definition = named.OriginalDefinition.ToDisplayString();
            if (definition == "System.Collections.Generic.List<T>")
            {
                return new WireType(symbol, WireKind.List) { Size = 4, Element = Of(named.TypeArguments[0]) };
            }

            if (definition == "System.Collections.Generic.Dictionary<TKey, TValue>")
            {
                return new WireType(symbol, WireKind.Map)
                {
                    Size = 4,
                    Element = Of(named.TypeArguments[0]),
                    Value = Of(named.TypeArguments[1]),
                };
            }

            return new WireType(symbol, WireKind.Unsupported);
        }

        return IsRecordCandidate(symbol) ? new WireType(symbol, WireKind.Record) : new WireType(symbol, WireKind.Unsupported);
    }

    private static WireType Primitive(ITypeSymbol symbol, string get, int size) =>
        new(symbol, WireKind.Primitive) { Get = get, Size = size };

    /// <summary>
    /// Special types without a case in Of, such as uint, decimal and object, are turned away by the
    /// SpecialType test, and interfaces by the TypeKind pattern.
    /// </summary>
    private static bool IsRecordCandidate(ITypeSymbol symbol) =>
        symbol is INamedTypeSymbol { TypeKind: TypeKind.Class or TypeKind.Struct, IsAbstract: false, IsStatic: false, IsRefLikeType: false }
        && symbol.SpecialType == SpecialType.None
        && symbol.OriginalDefinition.SpecialType != SpecialType.System_Nullable_T
        && !IsDelegate(symbol);

    private static bool IsDelegate(ITypeSymbol symbol)
    {
        for (var type = symbol.BaseType; type is not null; type = type.BaseType)
        {
            if (type.SpecialType is SpecialType.System_Delegate or SpecialType.System_MulticastDelegate)
            {
                return true;
            }
        }

        return false;
    }
}
