/*
 * Turns a compiled assembly into a weighted graph of its namespace folders and finds the cycles in
 * it. Read gives each type definition a folder, then walks one type after another: CollectType,
 * Attributes and Body pass metadata handles and signatures to a single TypeCollector, which puts
 * the types they name into its Target set. Read swaps in a new set for each type and turns its
 * contents into edges. Cycles and Describe work on those edges alone, so they need no open file.
 */
using System.Collections.Immutable;
using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using System.Text;

namespace Slovoplet.Game.Tests;

/// <summary>
/// Which folders of an assembly use which: every type of the assembly belongs to the folder named by
/// the first part of its namespace below <c>root</c> (nested and compiler-made types to their
/// outer type's); a folder uses another when one of its types names a type of the other in its base
/// types, members, signatures, attributes or method bodies. Read from the compiled metadata, so
/// nothing the compiler resolved escapes it.
/// </summary>
public sealed class FolderGraph
{
    /// <summary>The folder of the types directly in the root namespace.</summary>
    public const string RootFolder = "(root)";

    /// <summary>
    /// Counts pairs of a using type and a used type, not single mentions: a type in X that names
    /// one type of Y five times and another once adds 2 to (X, Y).
    /// </summary>
    private readonly Dictionary<(string From, string To), int> edges = new();

    private FolderGraph(string assemblyName) => AssemblyName = assemblyName;

    public string AssemblyName { get; }

    /// <summary>Folder → folder, with how many type references go that way; references inside a folder are left out.</summary>
    public IReadOnlyDictionary<(string From, string To), int> Edges => edges;

    /// <summary>
    /// Taken from the ends of the edges, so a folder with no reference across folders does not
    /// appear. Ordinal order keeps the output the same under every culture.
    /// </summary>
    public IEnumerable<string> Folders => edges.Keys.SelectMany(e => new[] { e.From, e.To }).Distinct().Order(StringComparer.Ordinal);

    /// <summary>
    /// Needs an assembly that was loaded from a file, since its location is what gets opened.
    /// </summary>
    public static FolderGraph Read(Assembly assembly, string root) => Read(assembly.Location, root);

    /// <summary>The graph of the assembly in the file at <paramref name="path"/>, without loading it.</summary>
    public static FolderGraph Read(string path, string root)
    {
        using var stream = File.OpenRead(path);
        // The metadata reader looks into memory owned by this object, so all decoding has to end
        // before the method returns; the graph keeps only strings and counts.
        using var pe = new PEReader(stream);
        var reader = pe.GetMetadataReader();
        var graph = new FolderGraph(reader.GetString(reader.GetAssemblyDefinition().Name));
        // Worked out for all types first, because a type may refer to one that comes later in the
        // table. The value is null for types outside the root.
        var folders = reader.TypeDefinitions.ToDictionary(t => t, t => FolderOf(reader, t, root));
        var provider = new TypeCollector(reader);

        foreach (var handle in reader.TypeDefinitions)
        {
            var from = folders[handle];
            if (from is null) continue;
            // A new set for each type makes repeated mentions collapse into one. A nested type is
            // a definition of its own, so it counts separately from its outer type.
            var used = new HashSet<TypeDefinitionHandle>();
            provider.Target = used;
            CollectType(reader, pe, handle, provider);
            // Targets outside the root have a null folder and drop out here, as do targets in the
            // type's own folder; hence no edge leads from a folder to itself.
            foreach (var target in used)
                if (folders[target] is { } to && to != from)
                    graph.edges[(from, to)] = graph.edges.GetValueOrDefault((from, to)) + 1;
        }
        return graph;
    }

    /// <summary>The groups of folders that use each other, round a cycle; empty when the folders form layers.</summary>
    public List<List<string>> Cycles()
    {
        // Tarjan's strongly connected components over the folder graph.
        var next = edges.Keys.GroupBy(e => e.From).ToDictionary(g => g.Key, g => g.Select(e => e.To).ToList());
        // The order in which folders are first visited. The low value beside it is the smallest
        // such number found from a folder through folders still on the stack.
        var index = new Dictionary<string, int>();
        var low = new Dictionary<string, int>();
        var stack = new Stack<string>();
        var onStack = new HashSet<string>();
        var result = new List<List<string>>();
        var counter = 0;

        void Visit(string v)
        {
            index[v] = low[v] = counter++;
            stack.Push(v);
            onStack.Add(v);
            // A folder that is used but uses nothing has no entry in the map, hence the empty
            // list.
            foreach (var w in next.GetValueOrDefault(v) ?? new List<string>())
            {
                if (!index.ContainsKey(w))
                {
                    Visit(w);
                    low[v] = Math.Min(low[v], low[w]);
                }
                else if (onStack.Contains(w))
                {
                    // A visited folder that has left the stack belongs to a finished group;
                    // letting it lower the value would join groups that do not use each other.
                    low[v] = Math.Min(low[v], index[w]);
                }
            }
            // A lower value means that v belongs to the group of an earlier folder, which will pop
            // it. With Lower and Upper using each other, Lower gets 0 and Upper 1; Upper's low
            // falls to 0, so it stays on the stack until Lower closes the group and pops both.
            if (low[v] != index[v]) return;
            var group = new List<string>();
            string x;
            do
            {
                x = stack.Pop();
                onStack.Remove(x);
                group.Add(x);
            } while (x != v);
            // A lone folder is no cycle, since edges within a folder are not recorded.
            if (group.Count > 1) result.Add(group.Order(StringComparer.Ordinal).ToList());
        }

        // One start may not reach every folder, so each one still unvisited begins a search of its
        // own.
        foreach (var folder in Folders)
            if (!index.ContainsKey(folder)) Visit(folder);
        return result;
    }

    /// <summary>The graph as text: one line a folder with the folders it uses and how often, then the cycles.</summary>
    public string Describe()
    {
        var text = new StringBuilder($"{AssemblyName}: {edges.Values.Sum()} cross-folder type references\n");
        foreach (var from in Folders)
        {
            // A folder that is only used by others has no edges of its own and is printed with
            // "nothing".
            var uses = edges.Where(e => e.Key.From == from).OrderBy(e => e.Key.To, StringComparer.Ordinal).Select(e => $"{e.Key.To} ({e.Value})");
            text.Append($"  {from} → {(uses.Any() ? string.Join(", ", uses) : "nothing")}\n");
        }
        var cycles = Cycles();
        text.Append(cycles.Count == 0 ? "  no cycle\n" : string.Concat(cycles.Select(c => $"  cycle: {string.Join(" ↔ ", c)}\n")));
        return text.ToString();
    }

    private static string? FolderOf(MetadataReader reader, TypeDefinitionHandle handle, string root)
    {
        // Metadata leaves the namespace of a nested type empty, so the loop climbs to the
        // outermost type and takes the namespace from there.
        var type = reader.GetTypeDefinition(handle);
        while (type.GetDeclaringType() is { IsNil: false } outer) type = reader.GetTypeDefinition(outer);
        var ns = reader.GetString(type.Namespace);
        if (ns == root) return RootFolder;
        // The dot in the prefix matters: with root Slovoplet.Game, a namespace Slovoplet.Gameplay
        // must not match.
        if (!ns.StartsWith(root + ".", StringComparison.Ordinal)) return null; // <Module>, compiler support types
        // For root Slovoplet.Game and namespace Slovoplet.Game.Ads.Network the rest is
        // "Ads.Network", the dot is at 3 and the folder is "Ads".
        var rest = ns[(root.Length + 1)..];
        var dot = rest.IndexOf('.');
        return dot < 0 ? rest : rest[..dot];
    }

    private static void CollectType(MetadataReader reader, PEReader pe, TypeDefinitionHandle handle, TypeCollector types)
    {
        var type = reader.GetTypeDefinition(handle);
        // Interfaces have no base type; FromHandle passes over the nil handle.
        types.FromHandle(type.BaseType);
        foreach (var i in type.GetInterfaceImplementations()) types.FromHandle(reader.GetInterfaceImplementation(i).Interface);
        foreach (var p in type.GetGenericParameters())
            foreach (var c in reader.GetGenericParameter(p).GetConstraints()) types.FromHandle(reader.GetGenericParameterConstraint(c).Type);
        Attributes(reader, type.GetCustomAttributes(), types);
        foreach (var f in type.GetFields())
        {
            var field = reader.GetFieldDefinition(f);
            // Decoded for its side effect: the collector notes each type it meets, and the
            // returned value is always null.
            field.DecodeSignature(types, null);
            Attributes(reader, field.GetCustomAttributes(), types);
        }
        foreach (var p in type.GetProperties()) reader.GetPropertyDefinition(p).DecodeSignature(types, null);
        foreach (var e in type.GetEvents()) types.FromHandle(reader.GetEventDefinition(e).Type);
        foreach (var m in type.GetMethods())
        {
            var method = reader.GetMethodDefinition(m);
            method.DecodeSignature(types, null);
            Attributes(reader, method.GetCustomAttributes(), types);
            // An address of zero means a method without a body here, such as an abstract one.
            if (method.RelativeVirtualAddress != 0) Body(reader, pe.GetMethodBody(method.RelativeVirtualAddress), types);
        }
    }

    private static void Attributes(MetadataReader reader, CustomAttributeHandleCollection attributes, TypeCollector types)
    {
        // Metadata names an attribute by its constructor, and FromHandle gets from there to the
        // attribute's type.
        foreach (var a in attributes) types.FromHandle(reader.GetCustomAttribute(a).Constructor);
    }

    private static void Body(MetadataReader reader, MethodBodyBlock body, TypeCollector types)
    {
        // Local variables may have types that no instruction names, so their signature is read
        // too. It is nil when the method has no locals.
        if (!body.LocalSignature.IsNil)
            reader.GetStandaloneSignature(body.LocalSignature).DecodeLocalSignature(types, null);
        var il = body.GetILReader();
        // The walk has to advance by the exact length of each operand; one byte too many or too
        // few and operand bytes would be read as instructions.
        while (il.RemainingBytes > 0)
        {
            var code = (int)il.ReadByte();
            // 0xFE opens a two-byte instruction: 0xFE followed by 0x06 becomes 0xFE06, the form
            // OperandOf expects.
            if (code == 0xFE) code = 0xFE00 | il.ReadByte();
            switch (OperandOf(code))
            {
                case Operand.Token:
                    var token = il.ReadInt32();
                    // String literals (user strings) are no type reference.
                    if ((token >> 24) != 0x70) types.FromHandle(MetadataTokens.EntityHandle(token));
                    break;
                case Operand.Switch:
                    // A switch holds a count and then that many four-byte jump offsets, so with 3
                    // targets another 12 bytes are skipped.
                    var count = il.ReadInt32();
                    il.Offset += count * 4;
                    break;
                // The operands left over have their length in bytes as their value, so the value
                // is the distance to skip, 0 for None.
                case var operand:
                    il.Offset += (int)operand;
                    break;
            }
        }
    }

    /// <summary>
    /// Values from zero up are byte lengths; the negative ones mark operands that Body must read,
    /// and its own cases catch them before the value could be used as a distance.
    /// </summary>
    private enum Operand { None = 0, One = 1, Two = 2, Four = 4, Eight = 8, Token = -1, Switch = -2 }

    // Operand sizes of the instruction set (ECMA-335 III); only their lengths matter here.
    private static Operand OperandOf(int code) => code switch
    {
        0x0E or 0x0F or 0x10 or 0x11 or 0x12 or 0x13 or 0x1F => Operand.One, // ldarg.s … stloc.s, ldc.i4.s
        >= 0x2B and <= 0x37 => Operand.One, // short branches
        0xDE => Operand.One, // leave.s
        0x20 or 0x22 => Operand.Four, // ldc.i4, ldc.r4
        0x21 or 0x23 => Operand.Eight, // ldc.i8, ldc.r8
        >= 0x38 and <= 0x44 => Operand.Four, // long branches
        0xDD => Operand.Four, // leave
        0x45 => Operand.Switch,
        0x27 or 0x28 or 0x29 or 0x6F or 0x70 or 0x71 or 0x72 or 0x73 or 0x74 or 0x75 or 0x79 or 0x7B or 0x7C or 0x7D or 0x7E or 0x7F or 0x80
            or 0x81 or 0x8C or 0x8D or 0x8F or 0xA3 or 0xA4 or 0xA5 or 0xC2 or 0xC6 or 0xD0 => Operand.Token,
        0xFE06 or 0xFE07 or 0xFE15 or 0xFE16 or 0xFE1C => Operand.Token, // ldftn, ldvirtftn, initobj, constrained., sizeof
        0xFE09 or 0xFE0A or 0xFE0B or 0xFE0C or 0xFE0D or 0xFE0E => Operand.Two, // ldarg … stloc (long forms)
        0xFE12 or 0xFE19 => Operand.One, // unaligned., no.
        _ => Operand.None,
    };

    /// <summary>Gathers the types of this assembly that a signature or a metadata handle names.</summary>
    private sealed class TypeCollector(MetadataReader reader) : ISignatureTypeProvider<object?, object?>
    {
        /// <summary>
        /// The real result of every decoding. Read replaces it before each type, so one collector
        /// serves the whole assembly.
        /// </summary>
        public HashSet<TypeDefinitionHandle> Target { get; set; } = new();

        public void FromHandle(EntityHandle handle)
        {
            if (handle.IsNil) return;
            // Kinds without a case add nothing. That covers references to types of other
            // assemblies, which have no folder in this graph.
            switch (handle.Kind)
            {
                case HandleKind.TypeDefinition:
                    Target.Add((TypeDefinitionHandle)handle);
                    break;
                case HandleKind.TypeSpecification:
                    // Constructed types such as arrays and generic instances arrive here; decoding
                    // List<Foo> visits List and Foo one by one.
                    reader.GetTypeSpecification((TypeSpecificationHandle)handle).DecodeSignature(this, null);
                    break;
                case HandleKind.MethodDefinition:
                    var method = reader.GetMethodDefinition((MethodDefinitionHandle)handle);
                    // Using a member counts as using the type that declares it, as well as the
                    // types in its signature.
                    Target.Add(method.GetDeclaringType());
                    method.DecodeSignature(this, null);
                    break;
                case HandleKind.FieldDefinition:
                    var field = reader.GetFieldDefinition((FieldDefinitionHandle)handle);
                    Target.Add(field.GetDeclaringType());
                    field.DecodeSignature(this, null);
                    break;
                case HandleKind.MemberReference:
                    var member = reader.GetMemberReference((MemberReferenceHandle)handle);
                    // The parent may be a constructed type, as for a member of a generic instance,
                    // so it goes through this method again.
                    FromHandle(member.Parent);
                    // Methods and fields share this table but encode their signatures differently,
                    // so the kind decides the decoder.
                    if (member.GetKind() == MemberReferenceKind.Method) member.DecodeMethodSignature(this, null);
                    else member.DecodeFieldSignature(this, null);
                    break;
                case HandleKind.MethodSpecification:
                    var spec = reader.GetMethodSpecification((MethodSpecificationHandle)handle);
                    // A call of a generic method names the open method and, apart from it, the
                    // type arguments; both are followed.
                    FromHandle(spec.Method);
                    spec.DecodeSignature(this, null);
                    break;
            }
        }

        public object? GetTypeFromDefinition(MetadataReader r, TypeDefinitionHandle handle, byte rawTypeKind)
        {
            // The one callback that records a type; the others return null or decode further.
            Target.Add(handle);
            return null;
        }

        public object? GetTypeFromReference(MetadataReader r, TypeReferenceHandle handle, byte rawTypeKind) => null;
        public object? GetTypeFromSpecification(MetadataReader r, object? context, TypeSpecificationHandle handle, byte rawTypeKind) =>
            r.GetTypeSpecification(handle).DecodeSignature(this, context);
        public object? GetPrimitiveType(PrimitiveTypeCode typeCode) => null;
        /// <summary>
        /// The decoder has already visited the parts of a composite type when it calls this or the
        /// methods below, so their types are recorded and there is nothing to combine.
        /// </summary>
        public object? GetSZArrayType(object? elementType) => null;
        public object? GetArrayType(object? elementType, ArrayShape shape) => null;
        public object? GetByReferenceType(object? elementType) => null;
        public object? GetPointerType(object? elementType) => null;
        public object? GetPinnedType(object? elementType) => null;
        public object? GetGenericInstantiation(object? genericType, ImmutableArray<object?> typeArguments) => null;
        public object? GetGenericMethodParameter(object? genericContext, int index) => null;
        public object? GetGenericTypeParameter(object? genericContext, int index) => null;
        public object? GetFunctionPointerType(MethodSignature<object?> signature) => null;
        public object? GetModifiedType(object? modifier, object? unmodifiedType, bool isRequired) => null;
    }
}
