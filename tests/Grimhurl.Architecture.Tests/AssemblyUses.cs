/*
 * Turns one assembly's metadata into a flat list of `TypeUse` records. `Read` opens the file and
 * the private constructor walks the type definitions: `ReadType` covers the declarations and
 * passes methods to `ReadMethod`, which also goes through their bodies. The handles met on the way
 * are sorted by kind in `AddToken`, `AddMemberReference` and `AddType`, and every record ends in
 * `Add`, which alone appends to `_uses`. `_reader` works on memory owned by the `PEReader`, so all
 * decoding has to happen before `Read` returns.
 */
using System.Collections.Immutable;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace Grimhurl.Architecture.Tests;

/// <summary>
/// Everything one assembly's types refer to, read from its metadata: base types and interfaces, the signatures of
/// fields, methods, properties and events, attributes, generic constraints, and in method bodies the locals, caught
/// exceptions and every method, field and type token. Constants are inlined by the compiler and do not show.
/// </summary>
public sealed class AssemblyUses
{
    private readonly MetadataReader _reader;
    private readonly TypeNameProvider _names;
    /// <summary>
    /// Keeps duplicates: a property's type is recorded for the property and again for the
    /// signatures of its accessors.
    /// </summary>
    private readonly List<TypeUse> _uses = [];

    private AssemblyUses(PEReader pe)
    {
        _reader = pe.GetMetadataReader();
        // Set before the provider is built, which takes it as an argument; the provider in turn
        // must exist before `ReadType` runs, as signatures are decoded through it.
        Name = _reader.GetString(_reader.GetAssemblyDefinition().Name);
        _names = new TypeNameProvider(_reader, Name);
        References = [.. _reader.AssemblyReferences.Select(handle => _reader.GetString(_reader.GetAssemblyReference(handle).Name))];
        foreach (var handle in _reader.TypeDefinitions)
        {
            ReadType(pe, handle);
        }
        Types = [.. _reader.TypeDefinitions.Select(_names.Of)];
    }

    public string Name { get; }

    /// <summary>The names of the assemblies it references.</summary>
    public ImmutableArray<string> References { get; }

    /// <summary>Its own types, nested ones included.</summary>
    public ImmutableArray<TypeName> Types { get; }

    public IReadOnlyList<TypeUse> Uses => _uses;

    /// <summary>
    /// Throws if the file is missing, or if it holds no managed metadata or no assembly manifest.
    /// </summary>
    public static AssemblyUses Read(string path)
    {
        using var stream = File.OpenRead(path);
        using var pe = new PEReader(stream);
        // The constructor finishes its reading before the two using declarations close the image;
        // a member added later must not go back to `_reader`.
        return new AssemblyUses(pe);
    }

    private void ReadType(PEReader pe, TypeDefinitionHandle handle)
    {
        var owner = _names.Of(handle);
        var type = _reader.GetTypeDefinition(handle);
        var site = owner.FullName;
        // An interface has no base type, so the handle can be nil; `AddType` skips it.
        AddType(owner, site, type.BaseType);
        foreach (var implementation in type.GetInterfaceImplementations())
        {
            AddType(owner, site, _reader.GetInterfaceImplementation(implementation).Interface);
        }
        AddAttributes(owner, site, type.GetCustomAttributes());
        AddConstraints(owner, site, type.GetGenericParameters());

        foreach (var fieldHandle in type.GetFields())
        {
            var field = _reader.GetFieldDefinition(fieldHandle);
            var fieldSite = site + "." + _reader.GetString(field.Name);
            // A field signature decodes straight to a list of names, so the fixture's
            // `List<UsedElement>` field reports `UsedElement` too. Property and method signatures
            // have several parts and go through `Flatten` first.
            AddTypes(owner, fieldSite, field.DecodeSignature(_names, null));
            AddAttributes(owner, fieldSite, field.GetCustomAttributes());
        }

        foreach (var propertyHandle in type.GetProperties())
        {
            var property = _reader.GetPropertyDefinition(propertyHandle);
            var propertySite = site + "." + _reader.GetString(property.Name);
            AddTypes(owner, propertySite, TypeNameProvider.Flatten(property.DecodeSignature(_names, null)));
            AddAttributes(owner, propertySite, property.GetCustomAttributes());
        }

        foreach (var eventHandle in type.GetEvents())
        {
            var definition = _reader.GetEventDefinition(eventHandle);
            var eventSite = site + "." + _reader.GetString(definition.Name);
            AddType(owner, eventSite, definition.Type);
            AddAttributes(owner, eventSite, definition.GetCustomAttributes());
        }

        foreach (var methodHandle in type.GetMethods())
        {
            ReadMethod(pe, owner, site, methodHandle);
        }
    }

    private void ReadMethod(PEReader pe, TypeName owner, string typeSite, MethodDefinitionHandle handle)
    {
        var method = _reader.GetMethodDefinition(handle);
        // The site keeps the raw metadata name, while targets pass through `MemberName`: the
        // getter of `Value` has the site `User.get_Value`, but the property it reads is recorded
        // as `Used.Property`.
        var site = typeSite + "." + _reader.GetString(method.Name);
        AddTypes(owner, site, TypeNameProvider.Flatten(method.DecodeSignature(_names, null)));
        AddAttributes(owner, site, method.GetCustomAttributes());
        AddConstraints(owner, site, method.GetGenericParameters());
        foreach (var parameter in method.GetParameters())
        {
            AddAttributes(owner, site, _reader.GetParameter(parameter).GetCustomAttributes());
        }
        // Abstract, interface and extern methods have no IL body, which shows as address zero;
        // their signature, attributes and constraints are already recorded by now.
        if (method.RelativeVirtualAddress == 0)
        {
            return;
        }

        var body = pe.GetMethodBody(method.RelativeVirtualAddress);
        // The signature is nil when the body declares no locals, and decoding a nil handle would
        // fail.
        if (!body.LocalSignature.IsNil)
        {
            var locals = _reader.GetStandaloneSignature(body.LocalSignature).DecodeLocalSignature(_names, null);
            foreach (var local in locals)
            {
                AddTypes(owner, site, local);
            }
        }
        foreach (var region in body.ExceptionRegions)
        {
            // Only typed catch clauses carry a type; for finally, fault and filter regions the
            // handle is nil and nothing is added.
            AddType(owner, site, region.CatchType);
        }
        foreach (var token in IlTokens.Read(body.GetILContent().AsSpan()))
        {
            AddToken(owner, site, token);
        }
    }

    /// <summary>
    /// Also serves attribute constructors, not just IL operands, since both are method definitions
    /// or member references.
    /// </summary>
    private void AddToken(TypeName owner, string site, EntityHandle token)
    {
        switch (token.Kind)
        {
            case HandleKind.MethodDefinition:
            {
                var method = _reader.GetMethodDefinition((MethodDefinitionHandle)token);
                Add(owner, site, _names.Of(method.GetDeclaringType()), MemberName(_reader.GetString(method.Name)));
                break;
            }
            case HandleKind.FieldDefinition:
            {
                var field = _reader.GetFieldDefinition((FieldDefinitionHandle)token);
                Add(owner, site, _names.Of(field.GetDeclaringType()), _reader.GetString(field.Name));
                break;
            }
            case HandleKind.MemberReference:
                AddMemberReference(owner, site, (MemberReferenceHandle)token);
                break;
            case HandleKind.MethodSpecification:
            {
                var instantiation = _reader.GetMethodSpecification((MethodSpecificationHandle)token);
                // The generic method itself is a definition or a member reference, so this
                // recursion goes one level deep. The type arguments follow as uses without a
                // member.
                AddToken(owner, site, instantiation.Method);
                foreach (var argument in instantiation.DecodeSignature(_names, null))
                {
                    AddTypes(owner, site, argument);
                }
                break;
            }
            case HandleKind.StandaloneSignature:
                // The operand of an indirect call through a function pointer, which names no
                // method; only the types in its signature can be recorded.
                AddTypes(owner, site, TypeNameProvider.Flatten(
                    _reader.GetStandaloneSignature((StandaloneSignatureHandle)token).DecodeMethodSignature(_names, null)));
                break;
            default:
                // What remains are type tokens, as from casts, `typeof` or array creation;
                // `AddType` ignores a handle of any other kind.
                AddType(owner, site, token);
                break;
        }
    }

    private void AddMemberReference(TypeName owner, string site, MemberReferenceHandle handle)
    {
        var reference = _reader.GetMemberReference(handle);
        var name = MemberName(_reader.GetString(reference.Name));
        var parent = reference.Parent;
        switch (parent.Kind)
        {
            case HandleKind.TypeDefinition:
                Add(owner, site, _names.Of((TypeDefinitionHandle)parent), name);
                break;
            case HandleKind.TypeReference:
                Add(owner, site, _names.Of((TypeReferenceHandle)parent), name);
                break;
            case HandleKind.TypeSpecification:
            {
                // A member of a constructed generic type. The first decoded name gets the member
                // and the rest are plain type uses: `_elements.Count` in the fixture gives `Count`
                // on the list type and `UsedElement` with no member.
                var types = _reader.GetTypeSpecification((TypeSpecificationHandle)parent).DecodeSignature(_names, null);
                if (types.Length > 0)
                {
                    Add(owner, site, types[0], name);
                }
                AddTypes(owner, site, types.RemoveAt(0));
                break;
            }
            case HandleKind.MethodDefinition:
                // A call with variable arguments to a method of this same assembly refers to its
                // definition, which supplies both type and name.
                AddToken(owner, site, (MethodDefinitionHandle)parent);
                break;
        }
    }

    private void AddAttributes(TypeName owner, string site, CustomAttributeHandleCollection attributes)
    {
        foreach (var attribute in attributes)
        {
            // An attribute is found by its constructor, so `[Used]` is recorded as
            // `UsedAttribute..ctor`. Its argument values are not read.
            AddToken(owner, site, _reader.GetCustomAttribute(attribute).Constructor);
        }
    }

    private void AddConstraints(TypeName owner, string site, GenericParameterHandleCollection parameters)
    {
        foreach (var parameter in parameters)
        {
            foreach (var constraint in _reader.GetGenericParameter(parameter).GetConstraints())
            {
                AddType(owner, site, _reader.GetGenericParameterConstraint(constraint).Type);
            }
        }
    }

    private void AddType(TypeName owner, string site, EntityHandle handle)
    {
        // Callers pass optional handles unchecked, such as base types and catch types, and rely on
        // this test.
        if (handle.IsNil)
        {
            return;
        }
        switch (handle.Kind)
        {
            case HandleKind.TypeDefinition:
                Add(owner, site, _names.Of((TypeDefinitionHandle)handle), null);
                break;
            case HandleKind.TypeReference:
                Add(owner, site, _names.Of((TypeReferenceHandle)handle), null);
                break;
            case HandleKind.TypeSpecification:
                // An array or constructed generic type may hold several names, and each is added.
                AddTypes(owner, site, _reader.GetTypeSpecification((TypeSpecificationHandle)handle).DecodeSignature(_names, null));
                break;
        }
    }

    private void AddTypes(TypeName owner, string site, ImmutableArray<TypeName> types)
    {
        foreach (var type in types)
        {
            Add(owner, site, type, null);
        }
    }

    /// <summary>
    /// A null `member` means that the type is named without touching one of its members;
    /// `FoundationAllowList.Allows` decides differently for the two cases.
    /// </summary>
    private void Add(TypeName owner, string site, TypeName target, string? member) => _uses.Add(new TypeUse(owner, site, target, member));

    /// <summary>Accessors stand for their property or event, so that "Ready" covers get_Ready and set_Ready.</summary>
    private static string MemberName(string name)
    {
        foreach (var prefix in (ReadOnlySpan<string>)["get_", "set_", "add_", "remove_"])
        {
            // The length test keeps a name that is nothing but a prefix from becoming empty.
            // `add_Changed` becomes `Changed`, while `.ctor` matches no prefix and stays as it is.
            if (name.StartsWith(prefix, StringComparison.Ordinal) && name.Length > prefix.Length)
            {
                return name[prefix.Length..];
            }
        }
        return name;
    }
}
