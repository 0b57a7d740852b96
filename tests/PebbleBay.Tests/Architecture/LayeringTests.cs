/*
 * Guards the direction of dependencies by reflection, with a text search of the sources as a
 * second net. `Uses` gathers the types that one type names in its signatures, its nested types
 * and, through `BodyUses`, its method bodies. `Violations` holds that set against a forbidden
 * list, while the cycle test turns it into a graph of namespaces for `CyclesAcrossRooms`. `Rules`
 * feeds both the compiled check and the source check, so a new row there changes both. The planted
 * tests run the same helpers on known input, since a check gone blind would otherwise still pass.
 */
using System.Reflection;
using PebbleBay.Tests.Support;
using System.Reflection.Emit;

namespace PebbleBay.Tests.Architecture;

/// <summary>
/// The layers call one way: game, vehicle and plugin code over the services and platform code over the engine. The
/// check reads every signature and every method body, so a call hidden in a lambda counts too.
/// </summary>
public class LayeringTests
{
    /// <summary>
    /// The services and the platform must not use these; the engine test appends those two and the
    /// content, as the engine lies beneath them too.
    /// </summary>
    private static readonly string[] GameLayers = ["PebbleBay.Game", "PebbleBay.Vehicle", "PebbleBay.Plugin"];

    private static readonly Assembly GameAssembly = typeof(PebbleBay.Content.GameScenes).Assembly;

    [Fact]
    public void The_engine_and_its_backend_know_nothing_of_the_game()
    {
        foreach (var engine in new[] { typeof(Host).Assembly, typeof(PebbleBay.Engine.Raylib.RaylibWindow).Assembly })
        {
            // Simple names are compared, so version and culture play no part in the match.
            Assert.DoesNotContain(engine.GetReferencedAssemblies(), a => a.Name == GameAssembly.GetName().Name);
            // The reference list says nothing of types compiled into the engine itself, so their
            // own namespaces are checked too.
            Assert.Empty(engine.GetTypes().Where(t => GameLayers.Append("PebbleBay.Services").Append("PebbleBay.Platform").Append("PebbleBay.Content").Any(layer => InLayer(t, layer))).Select(t => t.FullName));
        }
    }

    /// <summary>
    /// Who may not use whom: the vehicle and the plugin raise events and the game listens, never the other way;
    /// the content builds the game's scenes, and the game never reaches back into what built it, save the
    /// scenery's manager, whose props the controller shows when play starts.
    /// The third column names the parts of a forbidden layer that sit beneath the layer all the same: the
    /// autopilot steers the car through its controller.
    /// </summary>
    public static TheoryData<string, string[], string[]> Rules => new()
    {
        { "PebbleBay.Services", GameLayers, ["PebbleBay.Vehicle.Controllers"] },
        { "PebbleBay.Platform", GameLayers, [] },
        { "PebbleBay.Vehicle", ["PebbleBay.Game"], [] },
        { "PebbleBay.Plugin", ["PebbleBay.Game", "PebbleBay.Vehicle"], [] },
        { "PebbleBay.Game", ["PebbleBay.Content"], ["PebbleBay.Content.City.Scenery"] },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void A_layer_uses_none_of_the_layers_above_it(string layer, string[] forbidden, string[] beneath)
    {
        // `NamespaceLayer` sorts types by their real namespace; the planted test passes its own
        // function instead, to present test types as members of a layer.
        var uses = Violations(GameAssembly.GetTypes(), NamespaceLayer, layer, forbidden, beneath);

        Assert.True(uses.Count == 0, string.Join("\n", uses));
    }

    [Fact]
    public void The_rules_catch_a_planted_use()
    {
        // The sample plays a vehicle type that reaches into the controller; the planted plugin calls a switcher.
        static string? Planted(Type t) => t == typeof(Sample) ? "PebbleBay.Vehicle" : t == typeof(PlantedPlugin) ? "PebbleBay.Plugin" : NamespaceLayer(t);
        // Both types live in the test namespace, which no rule covers, so `Planted` gives them a
        // layer; the types they use still go through `NamespaceLayer`.
        Type[] types = [typeof(Sample), typeof(PlantedPlugin)];

        // The uses are sorted before comparing, and ordinal order puts `PointerArrow` before
        // `canvas_handler` because capitals precede lower case. `Sample` also uses `KZMsgBox`,
        // which is absent here because the plugin is not on this forbidden list.
        Assert.Equal(
            [$"{typeof(Sample).FullName} uses {typeof(PebbleBay.Game.PointerArrow).FullName}", $"{typeof(Sample).FullName} uses {typeof(PebbleBay.Game.canvas_handler).FullName}"],
            Violations(types, Planted, "PebbleBay.Vehicle", ["PebbleBay.Game"]).Order(StringComparer.Ordinal));
        // `Sample` is passed in as well, but it is mapped to the vehicle, so only the plugin's one
        // use is expected.
        Assert.Equal(
            [$"{typeof(PlantedPlugin).FullName} uses {typeof(PebbleBay.Vehicle.ControlsSwitcher).FullName}"],
            Violations(types, Planted, "PebbleBay.Plugin", ["PebbleBay.Game", "PebbleBay.Vehicle"]));
    }

    // Folders of one room may lean on each other; two rooms that need each other are one room in all but name.
    [Fact]
    public void No_cycle_of_uses_spans_two_rooms()
    {
        var graph = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        foreach (var type in GameAssembly.GetTypes())
        {
            // A type with no namespace, or one outside `PebbleBay`, belongs to no room and starts
            // no edge.
            if (NamespaceLayer(type) is not { } from || !InLayer(from, "PebbleBay"))
            {
                continue;
            }

            // Types of one namespace share one set, so the graph links namespaces and not types.
            var edges = graph.TryGetValue(from, out var e) ? e : graph[from] = new HashSet<string>(StringComparer.Ordinal);
            foreach (var used in Uses(type))
            {
                // Only uses within the game's assembly can close a cycle in this graph, and a
                // namespace that uses itself is no cycle between two.
                if (used.Assembly == GameAssembly && NamespaceLayer(used) is { } to && to != from)
                {
                    edges.Add(to);
                }
            }
        }

        var spanning = CyclesAcrossRooms(graph);

        Assert.True(spanning.Count == 0, string.Join("\n", spanning));
    }

    [Fact]
    public void A_cycle_across_two_rooms_is_caught_and_one_inside_a_room_is_not()
    {
        // The walk starts at `PebbleBay.Game` (0), then goes to `Hud` (1), `Controllers` (2) and
        // `Autopilot` (3). `Autopilot` leads back to 2, so those two close as a set over two rooms
        // and are reported. `Hud` leads back to 0 and closes with `Game` inside one room. The edge
        // from `Hud` to `Controllers` has no way back, so it joins nothing.
        var graph = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal)
        {
            ["PebbleBay.Game"] = ["PebbleBay.Game.Hud"],
            ["PebbleBay.Game.Hud"] = ["PebbleBay.Game", "PebbleBay.Vehicle.Controllers"],
            ["PebbleBay.Vehicle.Controllers"] = ["PebbleBay.Services.Autopilot"],
            ["PebbleBay.Services.Autopilot"] = ["PebbleBay.Vehicle.Controllers"],
        };

        Assert.Equal(["PebbleBay.Services.Autopilot, PebbleBay.Vehicle.Controllers"], CyclesAcrossRooms(graph));
    }

    /// <summary>The strongly connected sets of namespaces whose members lie in more than one room.</summary>
    private static List<string> CyclesAcrossRooms(Dictionary<string, HashSet<string>> graph)
    {
        // A room is the first two parts of a namespace: `PebbleBay.Game.Hud` lies in
        // `PebbleBay.Game`.
        static string Room(string ns) => string.Join('.', ns.Split('.').Take(2));
        // Tarjan's algorithm: `order` numbers namespaces as they are first visited, and `low`
        // holds the smallest number a namespace is known to lead back to among those still on the
        // stack.
        var order = new Dictionary<string, int>(StringComparer.Ordinal);
        var low = new Dictionary<string, int>(StringComparer.Ordinal);
        var stack = new Stack<string>();
        var found = new List<string>();
        void Visit(string v)
        {
            // The count is read before the entry is added, so numbering starts at 0.
            order[v] = low[v] = order.Count;
            stack.Push(v);
            foreach (var w in graph.TryGetValue(v, out var edges) ? edges : [])
            {
                if (!order.TryGetValue(w, out var seen))
                {
                    Visit(w);
                    low[v] = Math.Min(low[v], low[w]);
                }
                else if (stack.Contains(w))
                {
                    // Only a namespace still on the stack can share a set with v. One already
                    // popped belongs to a finished set, and counting it would merge sets that have
                    // no way back to each other.
                    low[v] = Math.Min(low[v], seen);
                }
            }

            // A lower number means v leads back to an earlier namespace, so it stays on the stack
            // until that one closes the set.
            if (low[v] != order[v])
            {
                return;
            }

            var set = new List<string>();
            string x;
            // What was pushed after v and is still there belongs to v's set, so popping ends with
            // v itself.
            do
            {
                x = stack.Pop();
                set.Add(x);
            }
            while (x != v);
            // A namespace in no cycle forms a set of one, which has one room and drops out here.
            if (set.Select(Room).Distinct().Count() > 1)
            {
                found.Add(string.Join(", ", set.Order(StringComparer.Ordinal)));
            }
        }

        // One walk reaches only what its first namespace leads to, so the keys left unvisited need
        // walks of their own.
        foreach (var v in graph.Keys.Order(StringComparer.Ordinal).ToList())
        {
            if (!order.ContainsKey(v))
            {
                Visit(v);
            }
        }

        return found;
    }

    // A constant is copied into the code that reads it, so a use of one leaves no trace in the compiled
    // layer; the sources' own names for the layers above are checked as well.
    [Theory]
    [MemberData(nameof(Rules))]
    public void A_layer_names_none_of_the_layers_above_it_in_its_sources(string layer, string[] forbidden, string[] beneath)
    {
        // Turns the layer into its folder by lowering the first letter after the prefix:
        // `PebbleBay.Vehicle` becomes `vehicle`.
        var folder = SourceTree.Folder("src", "PebbleBay", char.ToLowerInvariant(layer["PebbleBay.".Length]) + layer[("PebbleBay.".Length + 1)..]);
        var named = Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            .SelectMany(f => NamesOf(File.ReadAllText(f), forbidden, beneath).Select(n => $"{Path.GetFileName(f)} names {n}"))
            .ToList();

        Assert.True(named.Count == 0, string.Join("\n", named));
    }

    [Fact]
    public void The_source_check_sees_a_using_and_a_qualified_constant()
    {
        const string planted = "using PebbleBay.Game;\nusing PebbleBay.Vehicle.Controllers;\nvar a = PebbleBay.Game.ProductSettingsX.Store;\n";

        // The pattern takes the longest dotted run, so the constant comes back with its full path.
        // `PebbleBay.Vehicle.Controllers` is forbidden through `PebbleBay.Vehicle` but let off by
        // the last list.
        Assert.Equal(["PebbleBay.Game", "PebbleBay.Game.ProductSettingsX.Store"], NamesOf(planted, ["PebbleBay.Game", "PebbleBay.Vehicle"], ["PebbleBay.Vehicle.Controllers"]));
    }

    /// <summary>
    /// Works on plain text, so a name in a comment or a string counts too, and repeats are kept.
    /// </summary>
    private static List<string> NamesOf(string source, string[] forbidden, string[] beneath) =>
        System.Text.RegularExpressions.Regex.Matches(source, @"\bPebbleBay(?:\.\w+)+")
            .Select(m => m.Value)
            .Where(n => forbidden.Any(f => InLayer(n, f)) && !beneath.Any(b => InLayer(n, b)))
            .ToList();

    /// <summary>
    /// An entry in `beneath` overrides `forbidden`. `Uses` includes nested types and `GetTypes`
    /// lists them too, so one use inside a nested type can be reported under both names.
    /// </summary>
    private static List<string> Violations(IEnumerable<Type> types, Func<Type, string?> layerOf, string layer, string[] forbidden, string[]? beneath = null) =>
        types
            .Where(t => InLayer(layerOf(t), layer))
            .SelectMany(t => Uses(t)
                .Where(used => forbidden.Any(f => InLayer(layerOf(used), f)) && !(beneath ?? []).Any(b => InLayer(layerOf(used), b)))
                .Select(used => $"{t.FullName} uses {used.FullName}"))
            .Distinct()
            .ToList();

    [Fact]
    public void The_check_sees_uses_in_signatures_and_bodies()
    {
        // The four types below are each reached another way: by a call on a static member, a
        // generic argument, a property type and a lambda body.
        var used = Uses(typeof(Sample)).ToHashSet();

        Assert.Contains(typeof(PebbleBay.Game.canvas_handler), used);
        Assert.Contains(typeof(PebbleBay.Vehicle.ControlsSwitcher), used);
        Assert.Contains(typeof(PebbleBay.Game.PointerArrow), used);
        Assert.Contains(typeof(PebbleBay.Plugin.Ui.KZMsgBox), used);
    }

    private static string? NamespaceLayer(Type type) => (type.IsNested ? Outermost(type) : type).Namespace;

    private static bool InLayer(Type type, string layer) => InLayer(NamespaceLayer(type), layer);

    /// <summary>
    /// The added dot keeps a longer name apart: `PebbleBay.GameX` is not in `PebbleBay.Game`. A
    /// null namespace is in no layer.
    /// </summary>
    private static bool InLayer(string? ns, string layer) =>
        ns is not null && (ns == layer || ns.StartsWith(layer + ".", StringComparison.Ordinal));

    private static Type Outermost(Type type)
    {
        while (type.DeclaringType is { } outer)
        {
            type = outer;
        }

        return type;
    }

    /// <summary>
    /// Collects types from base, interfaces, members and bodies into one set. Nested types are
    /// folded in, because the body of a lambda or an iterator may live in one.
    /// </summary>
    private static IEnumerable<Type> Uses(Type type)
    {
        // `DeclaredOnly` leaves inherited members to the type that declares them.
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        var found = new HashSet<Type>();
        void Add(Type? t)
        {
            // Stopping at a type already found also ends the recursion for generics that refer to
            // themselves.
            if (t is null || !found.Add(t))
            {
                return;
            }

            // Arrays, by-ref types and generics are unwrapped: `List<Foo[]>` yields itself,
            // `Foo[]` and `Foo`.
            if (t.HasElementType)
            {
                Add(t.GetElementType());
            }

            if (t.IsGenericType)
            {
                foreach (var a in t.GetGenericArguments())
                {
                    Add(a);
                }
            }
        }

        Add(type.BaseType);
        foreach (var i in type.GetInterfaces())
        {
            Add(i);
        }

        foreach (var f in type.GetFields(all))
        {
            Add(f.FieldType);
        }

        foreach (var p in type.GetProperties(all))
        {
            Add(p.PropertyType);
        }

        // Constructors, static ones included, must be read as well, since field initialisers run
        // there.
        foreach (var m in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
        {
            if (m is MethodInfo mi)
            {
                Add(mi.ReturnType);
            }

            foreach (var p in m.GetParameters())
            {
                Add(p.ParameterType);
            }

            foreach (var t in BodyUses(m))
            {
                Add(t);
            }
        }

        foreach (var nested in type.GetNestedTypes(all))
        {
            foreach (var t in Uses(nested))
            {
                Add(t);
            }
        }

        return found;
    }

    /// <summary>
    /// Lets `BodyUses` find an instruction, and with it the operand's length, from its numeric
    /// value.
    /// </summary>
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>The types a method body names: in calls, field reads and writes, casts, allocations and tokens.</summary>
    private static IEnumerable<Type> BodyUses(MethodBase method)
    {
        // Abstract and external methods have no IL body to read.
        var il = method.GetMethodBody()?.GetILAsByteArray();
        if (il is null)
        {
            yield break;
        }

        var module = method.Module;
        // Tokens in generic code may refer to type parameters, which `ResolveMember` can only
        // resolve when given these arguments.
        var typeArgs = method.DeclaringType?.IsGenericType == true ? method.DeclaringType.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        // The loop steps by opcode plus operand. A wrong operand length would make later bytes
        // read as instructions.
        for (var i = 0; i < il.Length;)
        {
            // 0xFE opens a two-byte opcode; the cast to short gives the same negative number that
            // `OpCode.Value` holds.
            var value = il[i] == 0xFE ? (short)(0xFE00 | il[i + 1]) : il[i];
            var op = OpCodesByValue[value];
            i += op.Size;
            switch (op.OperandType)
            {
                case OperandType.InlineMethod or OperandType.InlineField or OperandType.InlineType or OperandType.InlineTok:
                    var member = module.ResolveMember(BitConverter.ToInt32(il, i), typeArgs, methodArgs);
                    if (member is Type t)
                    {
                        yield return t;
                    }
                    else if (member?.DeclaringType is { } declaring)
                    {
                        yield return declaring;
                        // In `o.GetComponent<ControlsSwitcher>()` the declaring type is that of
                        // the method, so the type argument has to be yielded separately.
                        if (member is MethodInfo { IsGenericMethod: true } generic)
                        {
                            foreach (var a in generic.GetGenericArguments())
                            {
                                yield return a;
                            }
                        }

                        if (member is FieldInfo f)
                        {
                            yield return f.FieldType;
                        }
                    }

                    i += 4;
                    break;
                case OperandType.InlineSwitch:
                    // A switch holds a count and then that many four-byte targets: three targets
                    // take 4 + 12 = 16 bytes.
                    i += 4 + (4 * BitConverter.ToInt32(il, i));
                    break;
                case OperandType.InlineI8 or OperandType.InlineR:
                    i += 8;
                    break;
                case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar:
                    i += 1;
                    break;
                case OperandType.InlineVar:
                    i += 2;
                    break;
                case OperandType.InlineNone:
                    break;
                default:
                    // The remaining operands, such as long branches, 32-bit numbers and strings,
                    // take four bytes.
                    i += 4;
                    break;
            }
        }
    }

    /// <summary>
    /// Input for the checks, read by reflection and not run. Changing a member changes what the
    /// tests above expect.
    /// </summary>
    private sealed class Sample
    {
        public PebbleBay.Game.PointerArrow? Arrow { get; set; }

        public static bool Read(SceneObject o) => o.GetComponent<PebbleBay.Vehicle.ControlsSwitcher>() is null && PebbleBay.Game.canvas_handler.instance is null;

        public static Action Later() => () => PebbleBay.Plugin.Ui.KZMsgBox.Instance?.ButtonOk_OnClick();
    }

    private sealed class PlantedPlugin
    {
        public static void Fly(PebbleBay.Vehicle.ControlsSwitcher cs) => cs.Fly();
    }
}
