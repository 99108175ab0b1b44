/*
 * Works out which folders of an assembly depend on which others, and finds the circular
 * dependencies among them. Of goes through the types, lets UsedTypes collect what each one names,
 * and turns both ends into folders with FolderOf. UsedTypes reads signatures by reflection and
 * hands method bodies to BodyReferences, which decodes the IL and resolves its tokens. The
 * resulting map is the input for Cycles.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace Engine.Tests.Layers;

/// <summary>
/// Which of the engine's folders (namespaces) uses which, read from the compiled engine: every type a type's signatures,
/// fields, attributes and method bodies name, so a qualified name or a local variable counts as much as a using line.
/// </summary>
internal static class FolderGraph
{
    /// <summary>
    /// DeclaredOnly leaves inherited members to the type that declares them, so a use is not
    /// charged to a subclass's folder.
    /// </summary>
    private const BindingFlags Everything =
        BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Lets the IL reader go from an opcode's numeric value to its operand type, and so to the
    /// operand's length.
    /// </summary>
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>For each folder of the assembly, the other folders it uses (evidence: one type that does, per edge).</summary>
    public static Dictionary<string, Dictionary<string, string>> Of(Assembly assembly, string rootNamespace)
    {
        var edges = new Dictionary<string, Dictionary<string, string>>();
        foreach (var type in assembly.GetTypes())
        {
            var from = FolderOf(type, rootNamespace);
            if (from is null) continue;
            // The entry is made before a use is found, so a folder that uses no other still
            // appears as a key.
            if (!edges.TryGetValue(from, out var uses)) edges[from] = uses = new Dictionary<string, string>();
            foreach (var used in UsedTypes(type))
            {
                var to = FolderOf(used, rootNamespace);
                // TryAdd keeps the first type found as the evidence for an edge; uses inside the
                // same folder are no edge.
                if (to is not null && to != from) uses.TryAdd(to, type.FullName ?? type.Name);
            }
        }
        return edges;
    }

    /// <summary>The folder a type belongs to ("Core" for Engine.Core.X, and for its nested types), or null outside the root.</summary>
    public static string? FolderOf(Type type, string rootNamespace)
    {
        while (type.IsNested) type = type.DeclaringType!;
        var ns = type.Namespace;
        // The added dot matters: with root "Engine", "Engine.UI.Text" gives "UI", while "Engine"
        // itself and "EngineTools.UI" give null.
        if (ns is null || !ns.StartsWith(rootNamespace + ".", StringComparison.Ordinal)) return null;
        var rest = ns[(rootNamespace.Length + 1)..];
        int dot = rest.IndexOf('.');
        return dot < 0 ? rest : rest[..dot];
    }

    /// <summary>The cycles among folders: each strongly connected group of more than one folder, as sorted names.</summary>
    public static List<string[]> Cycles(Dictionary<string, Dictionary<string, string>> edges)
    {
        // Tarjan's algorithm over the folder graph
        var index = new Dictionary<string, int>();
        // The lowest visiting number known to be reachable from a folder within its unfinished
        // group; it equals the folder's own index when the folder is the group's first.
        var low = new Dictionary<string, int>();
        var stack = new Stack<string>();
        var onStack = new HashSet<string>();
        var groups = new List<string[]>();
        int next = 0;

        void Visit(string v)
        {
            index[v] = low[v] = next++;
            stack.Push(v);
            onStack.Add(v);
            foreach (var w in edges.GetValueOrDefault(v)?.Keys ?? Enumerable.Empty<string>())
            {
                // A folder already visited but off the stack belongs to a finished group and must
                // not lower the value. For A and B using each other, A gets 0 and B gets 1; B sees
                // A on the stack and drops to 0, so both end in one group.
                if (!index.ContainsKey(w)) { Visit(w); low[v] = Math.Min(low[v], low[w]); }
                else if (onStack.Contains(w)) low[v] = Math.Min(low[v], index[w]);
            }
            // A lower value means the group began at an earlier folder, which will take this one
            // off the stack.
            if (low[v] != index[v]) return;
            var group = new List<string>();
            string x;
            do { x = stack.Pop(); onStack.Remove(x); group.Add(x); } while (x != v);
            // A group of one is a folder in no cycle, since Of records no edge from a folder to
            // itself.
            if (group.Count > 1) groups.Add(group.OrderBy(g => g, StringComparer.Ordinal).ToArray());
        }

        // Sorted starting points keep the search from depending on the order of the dictionary's
        // keys.
        foreach (var v in edges.Keys.OrderBy(k => k, StringComparer.Ordinal))
            if (!index.ContainsKey(v)) Visit(v);
        return groups;
    }

    /// <summary>
    /// Collects the types a type names, without duplicates and without regard to folder; the caller
    /// filters them.
    /// </summary>
    private static IEnumerable<Type> UsedTypes(Type type)
    {
        var found = new HashSet<Type>();
        void Add(Type? t)
        {
            if (t is null) return;
            // Arrays, by-reference types and pointers are peeled down to their element type, which
            // is what has a folder of its own.
            if (t.HasElementType) { Add(t.GetElementType()); return; }
            // Returning on a known type also ends the recursion through generic arguments.
            if (!found.Add(t)) return;
            // A List of AudioClip names AudioClip too. An open definition has just its own type
            // parameters here, so they are passed over.
            if (t.IsGenericType && !t.IsGenericTypeDefinition) foreach (var a in t.GetGenericArguments()) Add(a);
        }
        void AddAttributes(IEnumerable<CustomAttributeData> attributes)
        {
            foreach (var a in attributes)
            {
                Add(a.AttributeType);
                // A typeof given to an attribute's constructor counts as a use as well as the
                // attribute itself.
                foreach (var arg in a.ConstructorArguments) if (arg.Value is Type t) Add(t);
            }
        }

        Add(type.BaseType);
        foreach (var i in type.GetInterfaces()) Add(i);
        AddAttributes(type.CustomAttributes);
        foreach (var f in type.GetFields(Everything)) { Add(f.FieldType); AddAttributes(f.CustomAttributes); }
        foreach (var p in type.GetProperties(Everything)) Add(p.PropertyType);
        foreach (var e in type.GetEvents(Everything)) Add(e.EventHandlerType);
        // GetMethods does not return constructors, so they are joined on; property and event
        // accessors are among the methods.
        foreach (var m in type.GetMethods(Everything).Cast<MethodBase>().Concat(type.GetConstructors(Everything)))
        {
            if (m is MethodInfo mi) Add(mi.ReturnType);
            foreach (var p in m.GetParameters()) Add(p.ParameterType);
            AddAttributes(m.CustomAttributes);
            var body = m.GetMethodBody();
            // Abstract and interface methods have no body to read; their signatures have been
            // counted by now.
            if (body is null) continue;
            foreach (var local in body.LocalVariables) Add(local.LocalType);
            foreach (var used in BodyReferences(m, body.GetILAsByteArray() ?? Array.Empty<byte>())) Add(used);
        }
        return found;
    }

    /// <summary>The types whose members or tokens a method body names.</summary>
    private static IEnumerable<Type> BodyReferences(MethodBase method, byte[] il)
    {
        var module = method.Module;
        // Tokens inside generic code can refer to type parameters, which resolve only with the
        // arguments of the enclosing type and method.
        Type[]? typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        Type[]? methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        int at = 0;
        while (at < il.Length)
        {
            // Opcodes starting with 0xFE are two bytes long, and their value joins both: FE 01
            // becomes 0xFE01 as a short, the form OpCode.Value uses.
            short value = il[at] == 0xFE ? (short)(0xFE00 | il[at + 1]) : il[at];
            at += il[at] == 0xFE ? 2 : 1;
            var op = OpCodesByValue[value];
            switch (op.OperandType)
            {
                case OperandType.InlineMethod:
                case OperandType.InlineField:
                case OperandType.InlineType:
                case OperandType.InlineTok:
                    var member = Resolve(module, BitConverter.ToInt32(il, at), typeArgs, methodArgs);
                    // A type stands for itself; a method or field counts as a use of the type that
                    // declares it.
                    if ((member as Type ?? member?.DeclaringType) is { } used) yield return used;
                    // The arguments of a generic call appear in no other operand: AddComponent of
                    // ScrollView would otherwise show only the declaring type.
                    if (member is MethodInfo { IsGenericMethod: true } gm)
                        foreach (var a in gm.GetGenericArguments()) yield return a;
                    at += 4;
                    break;
                case OperandType.InlineSwitch:
                    // A switch holds a count and then one 4-byte offset per target, so three
                    // targets take 16 bytes.
                    at += 4 + 4 * BitConverter.ToInt32(il, at);
                    break;
                case OperandType.InlineNone: break;
                case OperandType.ShortInlineBrTarget:
                case OperandType.ShortInlineI:
                case OperandType.ShortInlineVar: at += 1; break;
                case OperandType.InlineVar: at += 2; break;
                case OperandType.InlineI8:
                case OperandType.InlineR: at += 8; break;
                // The remaining kinds, such as long branches, 32-bit integers, strings and short
                // floats, take 4 bytes. Each length must be exact, or the next opcode is read from
                // the middle of an operand.
                default: at += 4; break;
            }
        }
    }

    /// <summary>
    /// On null the caller yields nothing for the token but still steps over its 4 bytes, so reading
    /// goes on in place.
    /// </summary>
    private static MemberInfo? Resolve(Module module, int token, Type[]? typeArgs, Type[]? methodArgs)
    {
        // a token of a generic context the body does not bind (a closed generic's own signature) resolves to nothing here
        try { return module.ResolveMember(token, typeArgs, methodArgs); }
        catch (ArgumentException) { return null; }
    }
}
