using System.Reflection;
using System.Reflection.Emit;
using System.Text.RegularExpressions;

namespace Boxfall.Tests.Architecture;

/// <summary>
/// Which namespaces of an assembly use which. Read from the compiled types (base types, fields,
/// signatures, locals and every type, field and method a method body names, lambdas included),
/// which sees names however they are written, and from the <c>using</c> lines of the source, which
/// also sees what the compiler folds away (constants, <c>nameof</c>).
/// </summary>
public static partial class NamespaceGraph
{
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
    private static readonly Dictionary<short, OpCode> opCodes = typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!).ToDictionary(o => o.Value);

    /// <summary>The namespaces that hold the assembly's types (compiler-made types without one left out).</summary>
    public static SortedSet<string> Namespaces(Assembly assembly) =>
        new(assembly.GetTypes().Select(t => t.Namespace).OfType<string>());

    /// <summary>Every (from, to) pair of distinct namespaces of the assembly where a type of one uses a type of the other.</summary>
    public static SortedSet<(string from, string to)> TypeEdges(Assembly assembly)
    {
        var edges = new SortedSet<(string, string)>();
        foreach (var type in assembly.GetTypes())
        {
            if (type.Namespace is not { } from) continue;
            var used = new HashSet<Type>();
            Collect(type, used);
            foreach (var t in used)
                if (t.Assembly == assembly && t.Namespace is { } to && to != from) edges.Add((from, to));
        }
        return edges;
    }

    /// <summary>
    /// The edges the <c>using</c> lines of C# sources make between the given namespaces: each
    /// source's file-scoped namespace to the namespace it imports (for an alias or a static import,
    /// the namespace of the type it names).
    /// </summary>
    public static SortedSet<(string from, string to)> UsingEdges(IEnumerable<string> sources, IReadOnlySet<string> namespaces)
    {
        var edges = new SortedSet<(string, string)>();
        foreach (var source in sources)
        {
            if (FileNamespace().Match(source) is not { Success: true } declared) continue;
            var from = declared.Groups[1].Value;
            foreach (Match use in UsingLine().Matches(source))
            {
                var to = use.Groups["name"].Value;
                // "using A = N.Type;" and "using static N.Type;" name a type: its namespace is the longest known prefix.
                if (use.Groups["type"].Success)
                    while (!namespaces.Contains(to) && to.Contains('.')) to = to[..to.LastIndexOf('.')];
                if (namespaces.Contains(to) && to != from) edges.Add((from, to));
            }
        }
        return edges;
    }

    [GeneratedRegex(@"^namespace\s+([\w.]+)\s*;", RegexOptions.Multiline)]
    private static partial Regex FileNamespace();

    [GeneratedRegex(@"^\s*(?:global\s+)?using\s+(?:(?<type>static\s+)|(?<type>\w+\s*=\s*))?(?<name>[\w.]+)\s*;", RegexOptions.Multiline)]
    private static partial Regex UsingLine();

    private static void Collect(Type type, HashSet<Type> used)
    {
        Add(type.BaseType, used);
        foreach (var i in type.GetInterfaces()) Add(i, used);
        foreach (var f in type.GetFields(Declared)) Add(f.FieldType, used);
        foreach (var p in type.GetProperties(Declared)) Add(p.PropertyType, used);
        foreach (var e in type.GetEvents(Declared)) Add(e.EventHandlerType, used);
        foreach (var m in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
        {
            if (m is MethodInfo mi) Add(mi.ReturnType, used);
            foreach (var p in m.GetParameters()) Add(p.ParameterType, used);
            Body(type, m, used);
        }
    }

    private static void Add(Type? t, HashSet<Type> used)
    {
        if (t is null || !used.Add(t)) return;
        if (t.HasElementType) Add(t.GetElementType(), used);
        if (t.IsGenericType && !t.IsGenericTypeDefinition)
        {
            Add(t.GetGenericTypeDefinition(), used);
            foreach (var a in t.GetGenericArguments()) Add(a, used);
        }
    }

    /// <summary>The types, fields and methods the method's IL names.</summary>
    private static void Body(Type type, MethodBase method, HashSet<Type> used)
    {
        var body = method.GetMethodBody();
        if (body?.GetILAsByteArray() is not { } il) return;
        foreach (var local in body.LocalVariables) Add(local.LocalType, used);
        var typeArgs = type.IsGenericType ? type.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        for (int i = 0; i < il.Length;)
        {
            short value = il[i++];
            if (value == 0xFE) value = (short)(0xFE00 | il[i++]);
            var op = opCodes[value];
            if (op.OperandType is OperandType.InlineMethod or OperandType.InlineField or OperandType.InlineType or OperandType.InlineTok)
            {
                switch (method.Module.ResolveMember(BitConverter.ToInt32(il, i), typeArgs, methodArgs))
                {
                    case Type t: Add(t, used); break;
                    case FieldInfo f: Add(f.DeclaringType, used); Add(f.FieldType, used); break;
                    case MethodBase m:
                        Add(m.DeclaringType, used);
                        if (m is MethodInfo called) { Add(called.ReturnType, used); foreach (var a in called.GetGenericArguments()) Add(a, used); }
                        break;
                }
            }
            i += op.OperandType switch
            {
                OperandType.InlineNone => 0,
                OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                OperandType.InlineVar => 2,
                OperandType.InlineI8 or OperandType.InlineR => 8,
                OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, i),
                _ => 4,
            };
        }
    }
}
