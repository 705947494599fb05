using System.Reflection;
using System.Reflection.Emit;

namespace Wafer.Game.Tests.Architecture;

/// <summary>
/// The model, the simulation, the save and the number formats publish what changed through the
/// channels. Where the game's design has them call a view by name (the overview's refreshes, the top
/// bar's figures, the share chart, the debt dialog, the news list) they call it through an interface
/// the view implements (<c>Simulation/Views</c>). Any reference of theirs to a screen type fails
/// here, naming itself.
/// </summary>
public sealed class LayerTests
{

    [Fact]
    public void Model_and_simulation_never_name_a_screen_type()
    {
        var found = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var type in typeof(GameApp).Assembly.GetTypes())
        {
            if (type.Namespace is not ("Wafer.Game.Model" or "Wafer.Game.Simulation" or "Wafer.Game.Persistence" or "Wafer.Game.Formatting")) continue;
            foreach (var use in UiReferences(type))
                found.Add(use);
        }

        Assert.True(found.Count == 0, "new references from the model or the simulation to the screen:\n" + string.Join("\n", found));
    }

    /// <summary>"Owner -> Ui.Type.Member" for each field, signature and call of a type that names a screen type.</summary>
    private static IEnumerable<string> UiReferences(Type type)
    {
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // A routine or a lambda counts as part of the type that wrote it.
        var outer = type;
        while (outer.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute)) && outer.DeclaringType != null)
            outer = outer.DeclaringType;
        string owner = outer.FullName!.Replace("Wafer.Game.", "", StringComparison.Ordinal);
        foreach (var f in type.GetFields(all))
            if (IsUi(f.FieldType)) yield return $"{owner} -> field {f.Name}: {Name(f.FieldType)}";
        foreach (var m in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
        {
            var body = m.GetMethodBody();
            if (body == null) continue;
            foreach (var member in Members(m, body.GetILAsByteArray()!))
            {
                var declaring = member.DeclaringType;
                if (declaring != null && IsUi(declaring)) yield return $"{owner} -> {Name(declaring)}.{member.Name}";
                else if (member is FieldInfo fi && IsUi(fi.FieldType)) yield return $"{owner} -> field {fi.Name}: {Name(fi.FieldType)}";
            }
        }
    }

    private static bool IsUi(Type t) =>
        t.Namespace != null && (t.Namespace == "Wafer.Game.Ui" || t.Namespace.StartsWith("Wafer.Game.Ui.", StringComparison.Ordinal));

    private static string Name(Type t) => t.FullName!.Replace("Wafer.Game.", "", StringComparison.Ordinal);

    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>The members a method body calls, reads or writes.</summary>
    private static IEnumerable<MemberInfo> Members(MethodBase method, byte[] il)
    {
        var list = new List<MemberInfo>();
        int i = 0;
        while (i < il.Length)
        {
            short value = il[i] == 0xFE ? (short)(0xFE00 | il[i + 1]) : il[i];
            i += il[i] == 0xFE ? 2 : 1;
            if (!OpCodesByValue.TryGetValue(value, out var op)) break;
            switch (op.OperandType)
            {
                case OperandType.InlineMethod or OperandType.InlineField or OperandType.InlineTok:
                    int token = BitConverter.ToInt32(il, i);
                    try
                    {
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
                case OperandType.InlineSwitch:
                    int count = BitConverter.ToInt32(il, i);
                    i += 4 + 4 * count;
                    break;
                default:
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
