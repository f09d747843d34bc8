/*
 * Turns a compiled assembly into a list of distinct type uses that cross a namespace. Read walks
 * the type definitions and feeds base types, interfaces, signatures, locals and method body tokens
 * through SignatureNames, which reduces each to namespace and name pairs. BodyTokens steps through
 * the raw IL and depends on exact operand sizes to stay in step. Nested types count as their
 * outermost type on both sides of a use.
 */
using System.Collections.Immutable;
using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace ShapeBridge.Layering.Tests;

/// <summary>One use of a type by a type: "From" names the user, "To" the used type, both with namespace.</summary>
public readonly record struct TypeUse(string FromNamespace, string FromType, string ToNamespace, string ToType)
{
    /// <summary>
    /// The layering test prints uses in this form in its failure message.
    /// </summary>
    public override string ToString() => $"{FromNamespace}.{FromType} -> {ToNamespace}.{ToType}";
}

/// <summary>
/// Reads which types each type of a compiled assembly uses: base types, interfaces, field and method
/// signatures, locals, and every type, method and field token in the method bodies. Reading the compiled
/// code rather than the source catches fully qualified names and relative namespace references alike.
/// </summary>
public static class TypeUses
{
    /// <summary>
    /// Maps each opcode value to its operand kind, which tells BodyTokens how many bytes follow.
    /// The key is a signed short, so two-byte opcodes have negative keys and the lookup must build
    /// its code the same way.
    /// </summary>
    private static readonly Dictionary<short, OperandType> s_operands = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value, o => o.OperandType);

    /// <summary>
    /// The result holds only strings, so it stays usable after the stream and the PE reader are
    /// closed. The metadata reader does not, and must be used within this method.
    /// </summary>
    public static List<TypeUse> Read(string assemblyPath)
    {
        using var stream = File.OpenRead(assemblyPath);
        using var pe = new PEReader(stream);
        var md = pe.GetMetadataReader();
        var names = new SignatureNames(md);
        // TypeUse compares by value, so a type used a hundred times by the same user is kept once.
        var uses = new HashSet<TypeUse>();

        foreach (var handle in md.TypeDefinitions)
        {
            var type = md.GetTypeDefinition(handle);
            // A closure or other nested class is charged to the outermost type around it, which is
            // where its namespace is recorded.
            var (fromNs, fromName) = OuterName(md, handle);
            if (fromNs.Length == 0) continue; // compiler-generated module-level types

            // Drops names without a namespace and uses inside the user's own namespace. The
            // comparison is exact, so a use of Audio from Audio.Synth is still recorded and left
            // to the rules.
            void Add(IEnumerable<(string Ns, string Name)> targets)
            {
                foreach (var (ns, name) in targets)
                    if (ns.Length > 0 && ns != fromNs) uses.Add(new TypeUse(fromNs, fromName, ns, name));
            }

            // Interfaces have no base type, so the handle can be nil and must be tested before it
            // is resolved.
            if (!type.BaseType.IsNil) Add(names.Of(type.BaseType));
            foreach (var i in type.GetInterfaceImplementations()) Add(names.Of(md.GetInterfaceImplementation(i).Interface));
            foreach (var f in type.GetFields()) Add(md.GetFieldDefinition(f).DecodeSignature(names, null));
            foreach (var m in type.GetMethods())
            {
                var method = md.GetMethodDefinition(m);
                var sig = method.DecodeSignature(names, null);
                Add(sig.ReturnType);
                foreach (var p in sig.ParameterTypes) Add(p);
                // An address of zero means there is no IL to read, as with abstract and interface
                // methods. The signature has already been counted by then.
                if (method.RelativeVirtualAddress == 0) continue;
                var body = pe.GetMethodBody(method.RelativeVirtualAddress);
                // A method without locals has a nil signature handle, which cannot be decoded.
                if (!body.LocalSignature.IsNil)
                    foreach (var local in md.GetStandaloneSignature(body.LocalSignature).DecodeLocalSignature(names, null))
                        Add(local);
                Add(BodyTokens(md, names, body.GetILReader()));
            }
        }
        return uses.ToList();
    }

    /// <summary>
    /// Collects the types behind the metadata tokens in one method body. Every operand must be
    /// consumed in full, or the next operand byte would be taken for an opcode.
    /// </summary>
    private static IEnumerable<(string, string)> BodyTokens(MetadataReader md, SignatureNames names, BlobReader il)
    {
        var found = new List<(string, string)>();
        while (il.RemainingBytes > 0)
        {
            short code = il.ReadByte();
            // 0xFE opens a two-byte opcode. The bytes FE 01 become 0xFE01, which as a short is
            // -511, the value that the table holds for ceq.
            if (code == 0xFE) code = (short)(0xFE00 | il.ReadByte());
            // The operand length of an unknown opcode is unknown too, so the walk cannot go on and
            // stops with an error rather than return wrong names.
            if (!s_operands.TryGetValue(code, out var operand))
                throw new InvalidDataException($"unknown opcode {code:X} at {il.Offset}");
            switch (operand)
            {
                case OperandType.InlineNone: break;
                case OperandType.ShortInlineBrTarget:
                case OperandType.ShortInlineI:
                case OperandType.ShortInlineVar: il.Offset += 1; break;
                case OperandType.InlineVar: il.Offset += 2; break;
                case OperandType.InlineI8:
                case OperandType.InlineR: il.Offset += 8; break;
                // A switch stores its target count and then four bytes per target, so three
                // targets take 4 + 12 = 16 bytes.
                case OperandType.InlineSwitch: int targets = il.ReadInt32(); il.Offset += 4 * targets; break;
                case OperandType.InlineField:
                case OperandType.InlineMethod:
                case OperandType.InlineTok:
                case OperandType.InlineType:
                    // The token is a table number and a row packed in 32 bits; Of picks the lookup
                    // by the kind of handle it becomes.
                    found.AddRange(names.Of(MetadataTokens.EntityHandle(il.ReadInt32())));
                    break;
                default: il.Offset += 4; break; // branch targets, int32, float32, strings, signatures
            }
        }
        return found;
    }

    /// <summary>The namespace and name of a type, taking a nested type's from its outermost declaring type.</summary>
    internal static (string Ns, string Name) OuterName(MetadataReader md, TypeDefinitionHandle handle)
    {
        var type = md.GetTypeDefinition(handle);
        // A nested type has no namespace of its own in the metadata, so the walk goes outwards
        // until one is found. Deep inside Inner inside Outer gives the name Outer.
        while (type.IsNested) { handle = type.GetDeclaringType(); type = md.GetTypeDefinition(handle); }
        return (md.GetString(type.Namespace), md.GetString(type.Name));
    }

    /// <summary>Turns handles and signatures into the namespaces and names of the types they mention.</summary>
    private sealed class SignatureNames(MetadataReader md) : ISignatureTypeProvider<ImmutableArray<(string Ns, string Name)>, object?>
    {
        private static readonly ImmutableArray<(string, string)> s_none = ImmutableArray<(string, string)>.Empty;

        /// <summary>
        /// Resolves a handle to the types it mentions, possibly several for generics and none for
        /// kinds that name no type. Field and method definitions give their declaring type, not the
        /// types in their signatures.
        /// </summary>
        public ImmutableArray<(string Ns, string Name)> Of(EntityHandle handle)
        {
            switch (handle.Kind)
            {
                case HandleKind.TypeDefinition: return [OuterName(md, (TypeDefinitionHandle)handle)];
                case HandleKind.TypeReference: return [RefName((TypeReferenceHandle)handle)];
                case HandleKind.TypeSpecification:
                    return md.GetTypeSpecification((TypeSpecificationHandle)handle).DecodeSignature(this, null);
                case HandleKind.FieldDefinition:
                    return [OuterName(md, md.GetFieldDefinition((FieldDefinitionHandle)handle).GetDeclaringType())];
                case HandleKind.MethodDefinition:
                    return [OuterName(md, md.GetMethodDefinition((MethodDefinitionHandle)handle).GetDeclaringType())];
                case HandleKind.MemberReference:
                    // The parent is what the member is called on. For Add on a List of Foo it is a
                    // type specification, so both List and Foo are reported. Other parents, such
                    // as a module, give nothing.
                    var parent = md.GetMemberReference((MemberReferenceHandle)handle).Parent;
                    return parent.Kind is HandleKind.TypeDefinition or HandleKind.TypeReference or HandleKind.TypeSpecification
                        or HandleKind.MethodDefinition ? Of(parent) : s_none;
                case HandleKind.MethodSpecification:
                    var instantiation = md.GetMethodSpecification((MethodSpecificationHandle)handle);
                    // A generic call counts the method's declaring type and also its type
                    // arguments, which appear nowhere else in the token.
                    return Of(instantiation.Method).AddRange(instantiation.DecodeSignature(this, null).SelectMany(a => a));
                default: return s_none;
            }
        }

        private (string, string) RefName(TypeReferenceHandle handle)
        {
            // A nested reference has its enclosing type as resolution scope, so following the
            // scopes reaches the outermost type, matching what OuterName does for definitions.
            var type = md.GetTypeReference(handle);
            while (type.ResolutionScope.Kind == HandleKind.TypeReference) type = md.GetTypeReference((TypeReferenceHandle)type.ResolutionScope);
            return (md.GetString(type.Namespace), md.GetString(type.Name));
        }

        public ImmutableArray<(string Ns, string Name)> GetTypeFromDefinition(MetadataReader reader, TypeDefinitionHandle handle, byte rawTypeKind) => [OuterName(md, handle)];
        public ImmutableArray<(string Ns, string Name)> GetTypeFromReference(MetadataReader reader, TypeReferenceHandle handle, byte rawTypeKind) => [RefName(handle)];
        public ImmutableArray<(string Ns, string Name)> GetTypeFromSpecification(MetadataReader reader, object? context, TypeSpecificationHandle handle, byte rawTypeKind) => Of(handle);
        /// <summary>
        /// Primitives, string and object included, arrive here as codes rather than type handles,
        /// and are left out of the uses.
        /// </summary>
        public ImmutableArray<(string Ns, string Name)> GetPrimitiveType(PrimitiveTypeCode typeCode) => s_none;
        /// <summary>
        /// Decoding works from the inside out, so the element's names are ready when the array,
        /// pointer or reference around it is reached, and the wrapper adds none.
        /// </summary>
        public ImmutableArray<(string Ns, string Name)> GetSZArrayType(ImmutableArray<(string Ns, string Name)> elementType) => elementType;
        public ImmutableArray<(string Ns, string Name)> GetArrayType(ImmutableArray<(string Ns, string Name)> elementType, ArrayShape shape) => elementType;
        public ImmutableArray<(string Ns, string Name)> GetByReferenceType(ImmutableArray<(string Ns, string Name)> elementType) => elementType;
        public ImmutableArray<(string Ns, string Name)> GetPointerType(ImmutableArray<(string Ns, string Name)> elementType) => elementType;
        public ImmutableArray<(string Ns, string Name)> GetPinnedType(ImmutableArray<(string Ns, string Name)> elementType) => elementType;
        /// <summary>
        /// A Dictionary from string to a List of Foo yields Dictionary, List and Foo; string adds
        /// nothing.
        /// </summary>
        public ImmutableArray<(string Ns, string Name)> GetGenericInstantiation(ImmutableArray<(string Ns, string Name)> genericType, ImmutableArray<ImmutableArray<(string Ns, string Name)>> typeArguments)
            => genericType.AddRange(typeArguments.SelectMany(a => a));
        public ImmutableArray<(string Ns, string Name)> GetGenericMethodParameter(object? context, int index) => s_none;
        public ImmutableArray<(string Ns, string Name)> GetGenericTypeParameter(object? context, int index) => s_none;
        public ImmutableArray<(string Ns, string Name)> GetFunctionPointerType(MethodSignature<ImmutableArray<(string Ns, string Name)>> signature)
            => signature.ReturnType.AddRange(signature.ParameterTypes.SelectMany(a => a));
        /// <summary>
        /// Only the underlying type counts; the modifier is a marker attached by the signature.
        /// </summary>
        public ImmutableArray<(string Ns, string Name)> GetModifiedType(ImmutableArray<(string Ns, string Name)> modifier, ImmutableArray<(string Ns, string Name)> unmodifiedType, bool isRequired) => unmodifiedType;
    }
}
