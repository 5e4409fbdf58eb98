/*
 * Turns metadata signatures and type handles into flat lists of TypeName. The metadata reader's
 * signature decoder calls the Get methods from the inside out, so each one receives the names
 * already found for its parts and only joins or passes them on. The two Of methods make the names
 * themselves, from a definition in this assembly or from a reference to another. They read through
 * the reader given to the constructor, so handles must come from that same reader.
 */
using System.Collections.Immutable;
using System.Reflection.Metadata;

namespace Grimhurl.Architecture.Tests;

/// <summary>Decodes a signature into every named type it mentions, generic arguments and element types included.</summary>
internal sealed class TypeNameProvider(MetadataReader reader, string assembly) : ISignatureTypeProvider<ImmutableArray<TypeName>, object?>
{
    /// <summary>
    /// Primitives, string and object among them, name no type of interest and add nothing to a
    /// list.
    /// </summary>
    public ImmutableArray<TypeName> GetPrimitiveType(PrimitiveTypeCode typeCode) => [];

    public ImmutableArray<TypeName> GetTypeFromDefinition(MetadataReader r, TypeDefinitionHandle handle, byte rawTypeKind) => [Of(handle)];

    public ImmutableArray<TypeName> GetTypeFromReference(MetadataReader r, TypeReferenceHandle handle, byte rawTypeKind) => [Of(handle)];

    /// <summary>
    /// A specification holds a signature of its own, so it is decoded by this same provider and its
    /// names join the result.
    /// </summary>
    public ImmutableArray<TypeName> GetTypeFromSpecification(MetadataReader r, object? genericContext, TypeSpecificationHandle handle, byte rawTypeKind) =>
        r.GetTypeSpecification(handle).DecodeSignature(this, genericContext);

    public ImmutableArray<TypeName> GetSZArrayType(ImmutableArray<TypeName> elementType) => elementType;

    public ImmutableArray<TypeName> GetArrayType(ImmutableArray<TypeName> elementType, ArrayShape shape) => elementType;

    public ImmutableArray<TypeName> GetByReferenceType(ImmutableArray<TypeName> elementType) => elementType;

    public ImmutableArray<TypeName> GetPointerType(ImmutableArray<TypeName> elementType) => elementType;

    public ImmutableArray<TypeName> GetPinnedType(ImmutableArray<TypeName> elementType) => elementType;

    /// <summary>
    /// The modifiers go last, so that the type itself stays the first name.
    /// </summary>
    public ImmutableArray<TypeName> GetModifiedType(ImmutableArray<TypeName> modifier, ImmutableArray<TypeName> unmodifiedType, bool isRequired) =>
        unmodifiedType.AddRange(modifier);

    /// <summary>The generic type comes first, so that the parent of a member reference is the first name.</summary>
    public ImmutableArray<TypeName> GetGenericInstantiation(ImmutableArray<TypeName> genericType, ImmutableArray<ImmutableArray<TypeName>> typeArguments)
    {
        // Dictionary<string, List<Foo>> gives Dictionary, List, Foo: the string argument arrives
        // as an empty list and leaves no gap.
        var all = genericType.ToBuilder();
        foreach (var argument in typeArguments)
        {
            all.AddRange(argument);
        }
        return all.ToImmutable();
    }

    /// <summary>
    /// A type parameter such as T stands for no named type here; the real arguments are named where
    /// the generic is instantiated.
    /// </summary>
    public ImmutableArray<TypeName> GetGenericMethodParameter(object? genericContext, int index) => [];

    public ImmutableArray<TypeName> GetGenericTypeParameter(object? genericContext, int index) => [];

    public ImmutableArray<TypeName> GetFunctionPointerType(MethodSignature<ImmutableArray<TypeName>> signature) => Flatten(signature);

    /// <summary>
    /// Return type first, then the parameters in order. A void return is a primitive and adds
    /// nothing; a type used twice appears twice.
    /// </summary>
    public static ImmutableArray<TypeName> Flatten(MethodSignature<ImmutableArray<TypeName>> signature)
    {
        var all = signature.ReturnType.ToBuilder();
        foreach (var parameter in signature.ParameterTypes)
        {
            all.AddRange(parameter);
        }
        return all.ToImmutable();
    }

    /// <summary>
    /// Climbs to the outermost type first, because a nested type's own row carries no namespace.
    /// Inner within Outer of namespace N becomes "N.Outer+Inner" with namespace N.
    /// </summary>
    public TypeName Of(TypeDefinitionHandle handle)
    {
        var definition = reader.GetTypeDefinition(handle);
        var name = reader.GetString(definition.Name);
        var declaring = definition.GetDeclaringType();
        if (!declaring.IsNil)
        {
            var outer = Of(declaring);
            return outer with { FullName = outer.FullName + "+" + name };
        }
        var ns = reader.GetString(definition.Namespace);
        return new TypeName(assembly, ns, ns.Length == 0 ? name : ns + "." + name);
    }

    public TypeName Of(TypeReferenceHandle handle)
    {
        var reference = reader.GetTypeReference(handle);
        var name = reader.GetString(reference.Name);
        var scope = reference.ResolutionScope;
        // For a reference, nesting shows in the resolution scope: a scope that is itself a type
        // reference is the declaring type.
        if (scope.Kind == HandleKind.TypeReference)
        {
            var outer = Of((TypeReferenceHandle)scope);
            return outer with { FullName = outer.FullName + "+" + name };
        }
        var ns = reader.GetString(reference.Namespace);
        // With a scope other than an assembly reference, the type is counted as belonging to the
        // assembly being read.
        var owner = scope.Kind == HandleKind.AssemblyReference
            ? reader.GetString(reader.GetAssemblyReference((AssemblyReferenceHandle)scope).Name)
            : assembly;
        return new TypeName(owner, ns, ns.Length == 0 ? name : ns + "." + name);
    }
}
