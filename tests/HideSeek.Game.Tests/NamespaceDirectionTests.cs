/*
 * Enforces the dependency directions at two levels: between assemblies, through their reference
 * lists, and between the game's folders, through the Allowed table. The table itself is first
 * checked for cycles. Real imports are then gathered as Edge pairs from two sources, the using
 * directives in the source and the types named in the compiled signatures and IL, because each
 * sees imports the other misses. FolderOf turns a namespace into a table key for both, and any
 * edge the table does not list fails the test. A new game folder needs its own row once it imports
 * or is imported.
 */
using System.Reflection;
using System.Reflection.Emit;
using System.Text.RegularExpressions;
using HideSeek.Engine.Loop;
using HideSeek.Engine.States;
using HideSeek.Game.Content;
using HideSeek.Game.Framework;

namespace HideSeek.Game.Tests;

/// <summary>
/// The directions the code is meant to depend in (docs/architecture.md draws them): Engine knows no game, the game
/// knows no window and no autopilot, and inside the game each folder imports only the folders below it. A lower folder
/// that must reach a higher one names a type of its own that the higher one derives from or fills in.
/// </summary>
public sealed partial class NamespaceDirectionTests
{
    // The game's folders, each with the folders it may import. Content sits on top: it builds the game out of every
    // folder below. The autopilot that plays it is a project of its own above the game.
    private static readonly Dictionary<string, string[]> Allowed = new()
    {
        ["Framework"] = [],
        ["Monetization"] = ["Framework"],
        ["Settings"] = ["Framework"],
        ["Sight"] = ["Framework"],
        ["Field"] = ["Framework", "Sight"],
        ["AutoEvents"] = ["Framework", "Field"],
        ["Characters.Look"] = ["Framework"],
        ["Characters.Hide"] = ["Framework", "Settings", "Sight", "AutoEvents", "Field", "Characters.Look"],
        ["Characters.Seek"] = ["Framework", "Settings", "Sight", "AutoEvents", "Field", "Characters.Look", "Characters.Hide"],
        ["Match"] = ["Framework", "Monetization", "Settings", "Sight", "AutoEvents", "Field", "Characters.Look", "Characters.Hide", "Characters.Seek"],
        ["Content"] = ["Framework", "Monetization", "Settings", "Sight", "AutoEvents", "Field", "Characters.Look", "Characters.Hide", "Characters.Seek", "Match"],
    };

    [Fact]
    public void The_engine_knows_no_game_and_the_game_knows_no_window_nor_the_autopilot()
    {
        // The C# compiler records only assemblies whose types are really used, so this shows
        // actual dependencies rather than what the project file lists.
        static string[] References(Assembly a) => a.GetReferencedAssemblies().Select(static r => r.Name!).ToArray();
        var engine = References(typeof(GameLoop).Assembly);
        var game = References(typeof(GameContent).Assembly);

        Assert.DoesNotContain(engine, static r => r.StartsWith("HideSeek.Game", StringComparison.Ordinal) || r.StartsWith("HideSeek.Desktop", StringComparison.Ordinal));
        Assert.DoesNotContain(engine, static r => r.StartsWith("Raylib", StringComparison.Ordinal));
        Assert.DoesNotContain(engine, static r => r.StartsWith("HideSeek.Autopilot", StringComparison.Ordinal));
        Assert.DoesNotContain(game, static r => r.StartsWith("HideSeek.Desktop", StringComparison.Ordinal) || r.StartsWith("Raylib", StringComparison.Ordinal));
        Assert.DoesNotContain(game, static r => r.StartsWith("HideSeek.Autopilot", StringComparison.Ordinal));
        // Also proves that the reference list was read: the DoesNotContain checks would all pass
        // on an empty one.
        Assert.Contains("HideSeek.Engine", game);
    }

    [Fact]
    public void The_allowed_imports_between_the_game_folders_point_one_way()
    {
        // A cycle in the table would make "below" meaningless: walk it depth first.
        var state = new Dictionary<string, int>();
        // A folder missing from state is unvisited, 1 means it is on the current path and 2 that
        // everything below it is done. If Sight were allowed to import Field, the walk Field ->
        // Sight -> Field would meet a 1 and fail with that path as the message.
        void Visit(string folder, Stack<string> path)
        {
            if (state.GetValueOrDefault(folder) == 2) return;
            Assert.True(state.GetValueOrDefault(folder) != 1, "cycle: " + string.Join(" -> ", path.Reverse().Append(folder)));
            state[folder] = 1;
            path.Push(folder);
            // A folder named in some row but lacking a row of its own throws here, so the table
            // has to be complete.
            foreach (var below in Allowed[folder]) Visit(below, path);
            path.Pop();
            state[folder] = 2;
        }
        // The path starts empty for each root, but state is shared, so folders finished earlier
        // are not walked again.
        foreach (var folder in Allowed.Keys) Visit(folder, new Stack<string>());
    }

    [Fact]
    public void Each_game_folder_imports_only_the_folders_below_it()
    {
        // Source alone misses types reached without a using, such as by full name or through var;
        // the compiled code alone misses constants.
        var edges = CompiledEdges().Union(SourceEdges()).ToHashSet();
        // With no edges both checks below would pass without having tested anything.
        Assert.NotEmpty(edges);

        // Has to be asserted before the direction check, which indexes Allowed by e.From and would
        // throw on an unlisted folder instead of naming it.
        var unknown = edges.Select(static e => e.From).Concat(edges.Select(static e => e.To)).Where(f => !Allowed.ContainsKey(f)).Distinct();
        Assert.Empty(unknown);
        var against = edges.Where(static e => !Allowed[e.From].Contains(e.To)).Select(static e => $"{e.From} -> {e.To} imports against the direction");
        Assert.Empty(against);
    }

    // "HideSeek.Game.Characters.Hide.X" → "Characters.Hide"; "HideSeek.Game.Content.Levels" → "Content"; the match's rules are the match.
    private static string? FolderOf(string? ns)
    {
        // The trailing dot matters: types directly in HideSeek.Game belong to no folder and take
        // no part, like compiler-made types without a namespace.
        if (ns is null || !ns.StartsWith("HideSeek.Game.", StringComparison.Ordinal)) return null;
        var parts = ns["HideSeek.Game.".Length..].Split('.');
        // Only Characters is split one level deeper. A type directly in HideSeek.Game.Characters
        // gives "Characters", which has no row and so is reported as unknown when it appears in an
        // edge.
        return parts[0] == "Characters" && parts.Length > 1 ? "Characters." + parts[1] : parts[0];
    }

    /// <summary>
    /// Value equality of the record struct lets the sets merge the same import found many times or
    /// by both scans.
    /// </summary>
    private readonly record struct Edge(string From, string To);

    // The source's using directives: they also see constants, which the compiler copies into the code that reads them.
    private static IEnumerable<Edge> SourceEdges()
    {
        // Climbs from the test's output directory to the one holding the solution file, so the
        // test needs the source tree around it; root ends as null when no parent has that file.
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "HideSeek.slnx"))) root = root.Parent;
        Assert.NotNull(root);
        var game = Path.Combine(root!.FullName, "src", "HideSeek.Game");
        foreach (var file in Directory.EnumerateFiles(game, "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(game, file);
            // The path is relative to the game project, so this skips generated sources in the
            // build output directly below it.
            if (relative.StartsWith("obj", StringComparison.Ordinal) || relative.StartsWith("bin", StringComparison.Ordinal)) continue;
            var text = File.ReadAllText(file);
            // Only the first namespace line counts. A file without one, or outside the game's
            // folders, is skipped.
            var from = FolderOf(NamespaceLine().Match(text).Groups[1].Value);
            if (from is null) continue;
            // The regex type needs its full name, because inside this namespace a plain Match
            // means one of the Match namespaces.
            foreach (System.Text.RegularExpressions.Match m in UsingLine().Matches(text))
                if (FolderOf(m.Groups[1].Value) is { } to && to != from) yield return new Edge(from, to);
        }
    }

    /// <summary>
    /// Multiline makes ^ match at each line start, so the using lines above the namespace do not
    /// matter.
    /// </summary>
    [GeneratedRegex(@"^namespace\s+([\w.]+)", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();

    /// <summary>
    /// Takes plain, global, static and alias forms; the group holds only the target. "using static
    /// HideSeek.Game.Field.X;" captures "HideSeek.Game.Field.X", which FolderOf turns into "Field".
    /// </summary>
    [GeneratedRegex(@"^\s*(?:global\s+)?using\s+(?:static\s+)?(?:\w+\s*=\s*)?(HideSeek\.Game\.[\w.]+)", RegexOptions.Multiline)]
    private static partial Regex UsingLine();

    // The compiled game: every type a type names in its signatures and in its method bodies, nested and generated types included.
    private static IEnumerable<Edge> CompiledEdges()
    {
        var assembly = typeof(GameContent).Assembly;
        var edges = new HashSet<Edge>();
        foreach (var type in assembly.GetTypes())
        {
            // Reflection gives a nested type the namespace of its outer type, so closures and
            // iterator classes count for the folder they were written in.
            var from = FolderOf(type.Namespace);
            if (from is null) continue;
            foreach (var used in TypesUsedBy(type))
                if (used.Assembly == assembly && FolderOf(used.Namespace) is { } to && to != from) edges.Add(new Edge(from, to));
        }
        return edges;
    }

    /// <summary>
    /// DeclaredOnly keeps inherited members out; otherwise a class would be charged with the
    /// imports of its base class.
    /// </summary>
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    private static IEnumerable<Type> TypesUsedBy(Type type)
    {
        var found = new List<Type>();
        // Reduces a type to the plain definitions it is built from. Arrays, by-ref and pointer
        // types are unwrapped first, then generic arguments are followed: List<Foo[]> adds Foo and
        // List<>. Bare type parameters are dropped, as they name no type.
        void Add(Type? t)
        {
            if (t is null) return;
            if (t.HasElementType) { Add(t.GetElementType()); return; }
            if (t.IsGenericType && !t.IsGenericTypeDefinition)
                foreach (var a in t.GetGenericArguments()) Add(a);
            if (!t.IsGenericParameter) found.Add(t.IsGenericType ? t.GetGenericTypeDefinition() : t);
        }
        Add(type.BaseType);
        foreach (var i in type.GetInterfaces()) Add(i);
        foreach (var f in type.GetFields(Declared)) Add(f.FieldType);
        // Property and event accessors are methods and so are included. The static constructor
        // comes with the constructors, which covers static field initializers.
        var methods = type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared));
        foreach (var m in methods)
        {
            if (m is MethodInfo mi) Add(mi.ReturnType);
            foreach (var p in m.GetParameters()) Add(p.ParameterType);
            foreach (var member in MembersIn(m))
            {
                // For a field or method operand the declaring type matters most, since a static
                // member can be used without its type appearing in any signature.
                switch (member)
                {
                    case Type t: Add(t); break;
                    case FieldInfo f: Add(f.DeclaringType); Add(f.FieldType); break;
                    case MethodBase called: Add(called.DeclaringType); break;
                }
            }
        }
        return found;
    }

    /// <summary>
    /// Keyed by the opcode's signed 16-bit value, the form MembersIn builds: ceq, bytes FE 01, is
    /// 0xFE01 and therefore negative as a short.
    /// </summary>
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static).Select(static f => (OpCode)f.GetValue(null)!).ToDictionary(static o => o.Value);

    // Walks the method's IL and resolves the operands that name a type, field or method.
    private static IEnumerable<MemberInfo> MembersIn(MethodBase method)
    {
        byte[]? il;
        // Abstract and extern methods have no body and give null, which ends the walk below just
        // as a refused body does.
        try { il = method.GetMethodBody()?.GetILAsByteArray(); }
        catch (InvalidOperationException) { il = null; }
        if (il is null) yield break;
        // Tokens inside generic code may refer to type parameters, and ResolveMember needs the
        // surrounding arguments to resolve those.
        var typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        var i = 0;
        // At the top of each round i must stand on an opcode. Every case therefore advances by its
        // operand's exact size; one wrong size would make the rest of the method be read as
        // nonsense.
        while (i < il.Length)
        {
            short value = il[i++];
            // 0xFE is the prefix of the two-byte opcodes, so the second byte completes the value.
            if (value == 0xFE) value = (short)(0xFE00 | il[i++]);
            var op = OpCodesByValue[value];
            switch (op.OperandType)
            {
                case OperandType.InlineNone: break;
                case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar: i += 1; break;
                case OperandType.InlineVar: i += 2; break;
                case OperandType.InlineI8 or OperandType.InlineR: i += 8; break;
                // A switch holds a four-byte count and then one four-byte target per case: three
                // cases take 4 + 4 * 3 = 16 bytes.
                case OperandType.InlineSwitch: i += 4 + 4 * BitConverter.ToInt32(il, i); break;
                case OperandType.InlineType or OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineTok:
                {
                    var token = BitConverter.ToInt32(il, i);
                    i += 4;
                    MemberInfo? member;
                    // An unresolved token loses only itself, as i is already past it. The member
                    // is yielded after the try because C# forbids yield return inside a try with a
                    // catch.
                    try { member = method.Module.ResolveMember(token, typeArgs, methodArgs); }
                    catch (ArgumentException) { member = null; }
                    if (member is not null) yield return member;
                    break;
                }
                // The remaining operands, such as long branch targets, 32-bit numbers, string
                // tokens and signatures, are four bytes wide.
                default: i += 4; break;
            }
        }
    }
}
