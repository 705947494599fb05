/*
 * Guards the layering of the assemblies by reflection, without starting a game. Two tests read the
 * reference list in an assembly's metadata. The third goes through the types of three namespaces
 * and looks for the widget namespace in their fields and in the IL of their methods. For that,
 * WidgetReferences hands each method body to Members, which steps through the bytes by the operand
 * sizes in OpCodesByValue and resolves the member tokens it meets.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace Wafer.Game.Tests.Architecture;

/// <summary>
/// The rules, the simulation and the saved state are one assembly, the screens another that builds
/// on it, and neither draws: the rules reach a screen only through the interfaces the screens
/// implement (<c>Simulation/Views</c>), and only the desktop host knows the rendering library. The
/// model, the save and the number formats hold no widget at all.
/// </summary>
public sealed class LayerTests
{
    [Fact]
    public void The_rules_know_the_engine_and_nothing_of_the_screens_or_the_window()
    {
        // The C# compiler records only assemblies whose types are really used, so a project
        // reference alone does not show up here; the first use in code does.
        var names = Referenced(typeof(GameApp));
        Assert.Contains("Wafer.Engine", names);
        // Matching on the prefix makes any further Wafer assembly fail here without having to be
        // listed.
        Assert.DoesNotContain(names, n => n.StartsWith("Wafer.", StringComparison.Ordinal) && n != "Wafer.Engine");
        Assert.DoesNotContain(names, n => n.StartsWith("Raylib", StringComparison.Ordinal));
    }

    [Fact]
    public void The_screens_know_the_rules_and_the_engine_but_not_the_window()
    {
        var names = Referenced(typeof(Wafer.Screens.GameScreens));
        Assert.Contains("Wafer.Game", names);
        Assert.DoesNotContain(names, n => n.StartsWith("Wafer.Desktop", StringComparison.Ordinal));
        Assert.DoesNotContain(names, n => n.StartsWith("Raylib", StringComparison.Ordinal));
    }

    [Fact]
    public void The_model_the_save_and_the_number_formats_name_no_widget()
    {
        // A set keeps one line for a use repeated within a type, and the ordinal order keeps the
        // failure message the same from run to run.
        var found = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var type in typeof(GameApp).Assembly.GetTypes())
        {
            // Namespaces are compared whole, so a sub-namespace of these three has to be added
            // here to be checked. Nested types, closures included, report the namespace of the
            // type around them.
            if (type.Namespace is not ("Wafer.Game.Model" or "Wafer.Game.Persistence" or "Wafer.Game.Formatting")) continue;
            foreach (var use in WidgetReferences(type))
                found.Add(use);
        }

        Assert.True(found.Count == 0, "references from the model, the save or the number formats to a widget:\n" + string.Join("\n", found));
    }

    private static List<string> Referenced(Type type) =>
        type.Assembly.GetReferencedAssemblies().Select(a => a.Name ?? "").ToList();

    /// <summary>"Owner -> Type.Member" for each field and call of a type that names a widget.</summary>
    private static IEnumerable<string> WidgetReferences(Type type)
    {
        // DeclaredOnly leaves inherited members to the type that declares them, so a use is
        // reported under its real owner.
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // A routine or a lambda counts as part of the type that wrote it.
        var outer = type;
        while (outer.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute)) && outer.DeclaringType != null)
            outer = outer.DeclaringType;
        string owner = outer.FullName!.Replace("Wafer.Game.", "", StringComparison.Ordinal);
        foreach (var f in type.GetFields(all))
            if (IsUi(f.FieldType)) yield return $"{owner} -> field {f.Name}: {Name(f.FieldType)}";
        // GetMethods leaves constructors out, and field initialisers are compiled into those, so
        // both lists are needed to see every body.
        foreach (var m in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
        {
            // Abstract and extern methods have no IL body.
            var body = m.GetMethodBody();
            if (body == null) continue;
            foreach (var member in Members(m, body.GetILAsByteArray()!))
            {
                var declaring = member.DeclaringType;
                // A member of a widget is reported by its declaring type; otherwise a field of
                // some other class still counts when its own type is a widget.
                if (declaring != null && IsUi(declaring)) yield return $"{owner} -> {Name(declaring)}.{member.Name}";
                else if (member is FieldInfo fi && IsUi(fi.FieldType)) yield return $"{owner} -> field {fi.Name}: {Name(fi.FieldType)}";
            }
        }
    }

    private static bool IsUi(Type t) => t.Namespace == "Wafer.Engine.Ui";

    private static string Name(Type t) => t.FullName!.Replace("Wafer.Game.", "", StringComparison.Ordinal);

    /// <summary>
    /// Looks an opcode up by its numeric value, to learn how many operand bytes follow it.
    /// </summary>
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>The members a method body calls, reads or writes.</summary>
    private static IEnumerable<MemberInfo> Members(MethodBase method, byte[] il)
    {
        // At the top of each round i must stand on the first byte of an instruction. One wrong
        // operand size would make the following operand bytes read as opcodes.
        var list = new List<MemberInfo>();
        int i = 0;
        while (i < il.Length)
        {
            // The byte 0xFE opens a two-byte opcode. FE 01 becomes (short)0xFE01 = -511, the form
            // in which OpCode.Value holds it; a one-byte opcode is its own value.
            short value = il[i] == 0xFE ? (short)(0xFE00 | il[i + 1]) : il[i];
            i += il[i] == 0xFE ? 2 : 1;
            // Without a known opcode the operand size is unknown too, so the walk ends and returns
            // what it has found so far.
            if (!OpCodesByValue.TryGetValue(value, out var op)) break;
            switch (op.OperandType)
            {
                case OperandType.InlineMethod or OperandType.InlineField or OperandType.InlineTok:
                    int token = BitConverter.ToInt32(il, i);
                    try
                    {
                        // A token has meaning only within its module, and inside generic code it
                        // may refer to type parameters, so the generic arguments of the type and
                        // the method go along.
                        var member = method.Module.ResolveMember(token,
                            method.DeclaringType?.IsGenericType == true ? method.DeclaringType.GetGenericArguments() : null,
                            method.IsGenericMethod ? method.GetGenericArguments() : null);
                        if (member != null) list.Add(member);
                    }
                    catch (ArgumentException)
                    {
                        // A token of another kind (a type or a signature): nothing to follow.
                    }
                    i += 4;
                    break;
                // The operand is a count followed by that many four-byte jump offsets: a switch of
                // 3 cases takes 4 + 4 * 3 = 16 bytes.
                case OperandType.InlineSwitch:
                    int count = BitConverter.ToInt32(il, i);
                    i += 4 + 4 * count;
                    break;
                default:
                    // The sizes are in bytes. The default of 4 covers the rest, such as long
                    // branches, 32-bit integers, single floats, and string and type tokens.
                    i += op.OperandType switch
                    {
                        OperandType.InlineNone => 0,
                        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                        OperandType.InlineVar => 2,
                        OperandType.InlineI8 or OperandType.InlineR => 8,
                        _ => 4,
                    };
                    break;
            }
        }
        return list;
    }
}
