/*
 * Builds a map of which namespaces of one assembly depend on which others, read from the compiled
 * file instead of the source. Read goes through the type definitions whose outermost type lies
 * under the prefix, gives each a fresh TypeWalker, and folds the types it found into edges between
 * namespaces. The walker feeds base types, members and method bodies through AddType, AddToken and
 * the signature decoder, and these end in Add, which files the target under the current member
 * label. Signatures are decoded only for their callbacks: the bool results carry nothing. Types of
 * other assemblies are dropped, so an edge joins two namespaces of the same assembly.
 */
using System.Collections.Immutable;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace PairDrop.Game.Tests;

/// <summary>
/// Reads an assembly's metadata and lists which namespace refers to which: through base types,
/// interfaces, attributes, fields, signatures, locals and every type, method and field token in
/// the method bodies. A nested or compiler-made type counts as part of the type it sits in.
/// </summary>
public static class FolderReferences
{
    /// <summary>One reference between two namespaces, with each place it happens ("Type.Member -> Target").</summary>
    public sealed record Edge(string From, string To, IReadOnlyList<string> Places);

    /// <summary>
    /// The prefix is compared as plain ordinal text with no dot boundary, so "A.B" also takes in
    /// "A.Bc". The result is built in full before the PEReader is disposed, which matters because
    /// the metadata reader works on memory the PEReader owns.
    /// </summary>
    public static IReadOnlyList<Edge> Read(string assemblyPath, string namespacePrefix)
    {
        using var stream = File.OpenRead(assemblyPath);
        using var pe = new PEReader(stream);
        var reader = pe.GetMetadataReader();
        // Keyed by (from, to). The sorted set merges equal places, such as the same member label
        // coming from two types nested in one outer type, and keeps the list in a stable order.
        var edges = new Dictionary<(string, string), SortedSet<string>>();
        foreach (var handle in reader.TypeDefinitions)
        {
            var from = NamespaceOf(reader, handle);
            if (!from.StartsWith(namespacePrefix, StringComparison.Ordinal)) continue;
            // One walker per type, because Found keeps a single place per target: a shared walker
            // would credit a target to the first type alone and lose the edges of later ones.
            var walker = new TypeWalker(reader, pe);
            walker.Walk(handle);
            foreach (var (target, where) in walker.Found)
            {
                var to = NamespaceOf(reader, target);
                // References within one namespace are no edge, and targets outside the prefix are
                // left out just as sources are.
                if (to == from || !to.StartsWith(namespacePrefix, StringComparison.Ordinal)) continue;
                if (!edges.TryGetValue((from, to), out var places)) edges[(from, to)] = places = new(StringComparer.Ordinal);
                // The label is empty for what the type declaration itself names, giving "Type ->
                // Target"; a method gives "Type.Member() -> Target". Both type names are those of
                // the outermost types.
                places.Add($"{NameOf(reader, handle)}{where} -> {NameOf(reader, target)}");
            }
        }
        return [.. edges.Select(e => new Edge(e.Key.Item1, e.Key.Item2, [.. e.Value])).OrderBy(e => e.From).ThenBy(e => e.To)];
    }

    /// <summary>
    /// Climbs until a type has no declaring type. The climb is needed because metadata stores an
    /// empty namespace for a nested type, closures and iterator classes included; without it they
    /// would fail the prefix test and their references would vanish.
    /// </summary>
    private static TypeDefinitionHandle Outermost(MetadataReader reader, TypeDefinitionHandle handle)
    {
        while (true)
        {
            var declaring = reader.GetTypeDefinition(handle).GetDeclaringType();
            if (declaring.IsNil) return handle;
            handle = declaring;
        }
    }

    private static string NamespaceOf(MetadataReader reader, TypeDefinitionHandle handle) =>
        reader.GetString(reader.GetTypeDefinition(Outermost(reader, handle)).Namespace);

    private static string NameOf(MetadataReader reader, TypeDefinitionHandle handle) =>
        reader.GetString(reader.GetTypeDefinition(Outermost(reader, handle)).Name);

    /// <summary>Collects every type definition one type refers to, with the member it happens in.</summary>
    private sealed class TypeWalker(MetadataReader reader, PEReader pe) : ISignatureTypeProvider<bool, object?>
    {
        /// <summary>
        /// Maps each opcode to its operand kind, taken from the static fields of OpCodes. Two-byte
        /// opcodes have negative keys here: 0xFE01 as a short is -511, the same value WalkIL
        /// computes for its lookup.
        /// </summary>
        private static readonly Dictionary<short, OperandType> Operands = typeof(OpCodes)
            .GetFields().Select(f => (OpCode)f.GetValue(null)!).ToDictionary(o => o.Value, o => o.OperandType);

        /// <summary>
        /// Label of the member being walked. Add reads it, so it has to be set before anything of
        /// that member is decoded.
        /// </summary>
        private string _where = "";
        public Dictionary<TypeDefinitionHandle, string> Found { get; } = [];

        /// <summary>
        /// The order decides which place is reported, since the first one found wins: the
        /// declaration, then fields, properties, events and methods. The type of an auto-property
        /// is therefore placed at its backing field, and that of a computed property at the
        /// property instead of its getter. Nested types are not entered here; Read meets them as
        /// type definitions of their own.
        /// </summary>
        public void Walk(TypeDefinitionHandle handle)
        {
            var type = reader.GetTypeDefinition(handle);
            _where = "";
            if (!type.BaseType.IsNil) AddType(type.BaseType);
            foreach (var i in type.GetInterfaceImplementations()) AddType(reader.GetInterfaceImplementation(i).Interface);
            AddAttributes(type.GetCustomAttributes());
            AddConstraints(type.GetGenericParameters());
            foreach (var f in type.GetFields())
            {
                var field = reader.GetFieldDefinition(f);
                _where = "." + reader.GetString(field.Name);
                field.DecodeSignature(this, null);
                AddAttributes(field.GetCustomAttributes());
            }
            foreach (var p in type.GetProperties())
            {
                var property = reader.GetPropertyDefinition(p);
                _where = "." + reader.GetString(property.Name);
                property.DecodeSignature(this, null);
                AddAttributes(property.GetCustomAttributes());
            }
            foreach (var e in type.GetEvents())
            {
                var ev = reader.GetEventDefinition(e);
                _where = "." + reader.GetString(ev.Name);
                AddType(ev.Type);
            }
            foreach (var m in type.GetMethods()) WalkMethod(reader.GetMethodDefinition(m));
        }

        private void WalkMethod(MethodDefinition method)
        {
            _where = "." + reader.GetString(method.Name) + "()";
            method.DecodeSignature(this, null);
            AddAttributes(method.GetCustomAttributes());
            AddConstraints(method.GetGenericParameters());
            // Abstract, interface and extern methods have no IL body, so only their signature,
            // attributes and constraints count.
            if (method.RelativeVirtualAddress == 0) return;
            var body = pe.GetMethodBody(method.RelativeVirtualAddress);
            if (!body.LocalSignature.IsNil)
                reader.GetStandaloneSignature(body.LocalSignature).DecodeLocalSignature(this, null);
            // Finally, fault and filter regions have a nil catch type.
            foreach (var region in body.ExceptionRegions)
                if (!region.CatchType.IsNil) AddType(region.CatchType);
            WalkIL(body.GetILReader());
        }

        /// <summary>
        /// Instructions differ in length, so each operand must be skipped by its exact size; one
        /// wrong step and the following bytes would be read as opcodes. An opcode missing from the
        /// table throws.
        /// </summary>
        private void WalkIL(BlobReader il)
        {
            while (il.RemainingBytes > 0)
            {
                short code = il.ReadByte();
                // 0xFE is the first byte of a two-byte opcode, and the second byte completes the
                // key.
                if (code == 0xFE) code = (short)(0xFE00 | il.ReadByte());
                switch (Operands[code])
                {
                    case OperandType.InlineNone: break;
                    case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar: il.Offset += 1; break;
                    case OperandType.InlineVar: il.Offset += 2; break;
                    case OperandType.InlineI8 or OperandType.InlineR: il.Offset += 8; break;
                    // A switch holds a count and then that many 4-byte targets: with 3 targets, 4
                    // bytes are read and 12 skipped.
                    case OperandType.InlineSwitch:
                        var targets = il.ReadInt32();
                        il.Offset += 4 * targets;
                        break;
                    case OperandType.InlineType or OperandType.InlineTok or OperandType.InlineMethod
                        or OperandType.InlineField or OperandType.InlineSig:
                        AddToken(MetadataTokens.EntityHandle(il.ReadInt32()));
                        break;
                    // The rest take 4 bytes: long branches, int and float constants, and string
                    // tokens, which name no type.
                    default: il.Offset += 4; break;
                }
            }
        }

        /// <summary>
        /// Resolves a token from IL or an attribute down to type definitions, calling itself where
        /// one token wraps another.
        /// </summary>
        private void AddToken(EntityHandle handle)
        {
            switch (handle.Kind)
            {
                case HandleKind.TypeDefinition or HandleKind.TypeReference or HandleKind.TypeSpecification:
                    AddType(handle);
                    break;
                // A member used names its type and the types of its signature.
                case HandleKind.MethodDefinition:
                    var method = reader.GetMethodDefinition((MethodDefinitionHandle)handle);
                    Add(method.GetDeclaringType());
                    method.DecodeSignature(this, null);
                    break;
                case HandleKind.FieldDefinition:
                    var field = reader.GetFieldDefinition((FieldDefinitionHandle)handle);
                    Add(field.GetDeclaringType());
                    field.DecodeSignature(this, null);
                    break;
                case HandleKind.MemberReference:
                    var member = reader.GetMemberReference((MemberReferenceHandle)handle);
                    // The parent may be a type specification, which is how members of a generic
                    // type defined in this assembly are reached, or a type reference, which
                    // AddType ignores.
                    AddToken(member.Parent);
                    if (member.GetKind() == MemberReferenceKind.Method) member.DecodeMethodSignature(this, null);
                    else member.DecodeFieldSignature(this, null);
                    break;
                case HandleKind.MethodSpecification:
                    var generic = reader.GetMethodSpecification((MethodSpecificationHandle)handle);
                    // The generic method itself comes first, then the signature decoding adds its
                    // type arguments.
                    AddToken(generic.Method);
                    generic.DecodeSignature(this, null);
                    break;
                case HandleKind.StandaloneSignature:
                    reader.GetStandaloneSignature((StandaloneSignatureHandle)handle).DecodeMethodSignature(this, null);
                    break;
            }
        }

        /// <summary>
        /// A type reference matches neither branch and is dropped, as it points to another
        /// assembly.
        /// </summary>
        private void AddType(EntityHandle handle)
        {
            if (handle.Kind == HandleKind.TypeDefinition) Add((TypeDefinitionHandle)handle);
            else if (handle.Kind == HandleKind.TypeSpecification)
                reader.GetTypeSpecification((TypeSpecificationHandle)handle).DecodeSignature(this, null);
        }

        /// <summary>
        /// An attribute is reached through its constructor, whose token yields the attribute type
        /// and its parameter types.
        /// </summary>
        private void AddAttributes(CustomAttributeHandleCollection attributes)
        {
            foreach (var a in attributes) AddToken(reader.GetCustomAttribute(a).Constructor);
        }

        private void AddConstraints(GenericParameterHandleCollection parameters)
        {
            foreach (var p in parameters)
                foreach (var c in reader.GetGenericParameter(p).GetConstraints())
                    AddType(reader.GetGenericParameterConstraint(c).Type);
        }

        /// <summary>
        /// TryAdd keeps the first place and ignores later ones for the same target.
        /// </summary>
        private void Add(TypeDefinitionHandle handle) => Found.TryAdd(handle, _where);

        /// <summary>
        /// The callback where a signature names a type of this assembly; the returned value is
        /// unused.
        /// </summary>
        public bool GetTypeFromDefinition(MetadataReader r, TypeDefinitionHandle handle, byte rawTypeKind)
        {
            Add(handle);
            return false;
        }

        public bool GetTypeFromReference(MetadataReader r, TypeReferenceHandle handle, byte rawTypeKind) => false;
        public bool GetTypeFromSpecification(MetadataReader r, object? context, TypeSpecificationHandle handle, byte rawTypeKind)
        {
            r.GetTypeSpecification(handle).DecodeSignature(this, context);
            return false;
        }

        public bool GetPrimitiveType(PrimitiveTypeCode typeCode) => false;
        public bool GetArrayType(bool elementType, ArrayShape shape) => false;
        public bool GetSZArrayType(bool elementType) => false;
        public bool GetByReferenceType(bool elementType) => false;
        public bool GetPointerType(bool elementType) => false;
        public bool GetPinnedType(bool elementType) => false;
        /// <summary>
        /// The decoder has already visited the generic type and its arguments when it calls this.
        /// For List&lt;Foo&gt;, Foo went through GetTypeFromDefinition, so nothing is left to
        /// record; arrays, pointers and the other composed types work the same way.
        /// </summary>
        public bool GetGenericInstantiation(bool genericType, ImmutableArray<bool> typeArguments) => false;
        public bool GetGenericMethodParameter(object? context, int index) => false;
        public bool GetGenericTypeParameter(object? context, int index) => false;
        public bool GetFunctionPointerType(MethodSignature<bool> signature) => false;
        public bool GetModifiedType(bool modifier, bool unmodifiedType, bool isRequired) => false;
    }
}
