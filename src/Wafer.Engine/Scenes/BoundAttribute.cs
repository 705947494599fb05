using System.Collections.Concurrent;
using System.Reflection;

namespace Wafer.Engine.Scenes;

/// <summary>
/// Marks a field or property of a component that the scene's builder must set: a component
/// whose marked member is still null when it starts is reported (and, on a strict host, refused).
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class BoundAttribute : Attribute;

/// <summary>Finds the marked members of a component that were left unset.</summary>
internal static class Bindings
{
    private static readonly ConcurrentDictionary<Type, MemberInfo[]> Marked = new();

    public static IEnumerable<string> Missing(Component c)
    {
        foreach (var member in Marked.GetOrAdd(c.GetType(), Find))
        {
            object? value = member switch
            {
                FieldInfo f => f.GetValue(c),
                PropertyInfo p => p.GetValue(c),
                _ => null,
            };
            if (value is null) yield return member.Name;
        }
    }

    private static MemberInfo[] Find(Type type)
    {
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var found = new List<MemberInfo>();
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(all | BindingFlags.DeclaredOnly))
                if (f.IsDefined(typeof(BoundAttribute))) found.Add(f);
            foreach (var p in t.GetProperties(all | BindingFlags.DeclaredOnly))
                if (p.IsDefined(typeof(BoundAttribute)) && p.GetIndexParameters().Length == 0 && p.CanRead) found.Add(p);
        }
        return found.ToArray();
    }
}
