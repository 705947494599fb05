/*
 * Copies a node subtree in passes that must keep their order. CopyTree first duplicates nodes and
 * live components, recording each original and its copy in a shared map. Remap then redirects the
 * copies' fields through that map, and the Cloned hooks run once all fields are remapped. Only
 * then may the root join a parent, since joining an active scene can wake components.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Wafer.Engine.Scenes;

/// <summary>Deep copy of a node subtree with its components (templates, list rows).</summary>
internal static class NodeCloner
{
    /// <summary>
    /// Holds all instance fields per concrete type, whatever their type; Remap sorts them by value.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> ReferenceFields = new();
    private static readonly MethodInfo MemberwiseCloneMethod =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public static Node Clone(Node original, Node? parent, string? name)
    {
        var map = new CloneMap();
        var pairs = new List<(Component Original, Component Copy)>();
        var root = CopyTree(original, map, pairs);
        if (name != null) root.Name = name;
        foreach (var (_, copy) in pairs) Remap(copy, map);
        foreach (var (orig, copy) in pairs) copy.Cloned(orig, map);
        if (parent != null) root.SetParent(parent);
        return root;
    }

    private static Node CopyTree(Node original, CloneMap map, List<(Component, Component)> pairs)
    {
        var copy = Node.CopyShallow(original);
        map.Add(original, copy);
        // Rects are mapped too, so a field holding a RectLayout of the subtree follows its copy.
        map.Add(original.Rect, copy.Rect);
        foreach (var c in original.Components)
        {
            if (!c.IsAlive) continue;
            var cc = (Component)MemberwiseCloneMethod.Invoke(c, null)!;
            // The shallow copy still carries the original's Node, State and Sequence; attaching
            // overwrites them.
            copy.AttachClonedComponent(cc);
            map.Add(c, cc);
            pairs.Add((c, cc));
        }
        foreach (var child in original.Children)
            copy.AddChildRaw(CopyTree(child, map, pairs));
        return copy;
    }

    private static void Remap(Component copy, CloneMap map)
    {
        foreach (var f in FieldsOf(copy.GetType()))
        {
            var value = f.GetValue(copy);
            switch (value)
            {
                case null:
                    break;
                case Node or Component or Ui.RectLayout:
                    // A reference leading outside the subtree has no entry and keeps its target.
                    if (map.Contains(value)) f.SetValue(copy, map.Map(value));
                    break;
                // The shallow copy shares the original's array, so changes go into a fresh one:
                // [a, null] becomes [copy of a, null].
                case Array array when IsReferenceElement(array.GetType().GetElementType()!):
                    var newArray = (Array)array.Clone();
                    for (int i = 0; i < newArray.Length; i++)
                        if (newArray.GetValue(i) is { } e) newArray.SetValue(map.Map(e), i);
                    f.SetValue(copy, newArray);
                    break;
                case IList list when value.GetType().IsGenericType &&
                                     value.GetType().GetGenericTypeDefinition() == typeof(List<>) &&
                                     IsReferenceElement(value.GetType().GetGenericArguments()[0]):
                    var newList = (IList)Activator.CreateInstance(value.GetType())!;
                    foreach (var e in list) newList.Add(e is null ? null : map.Map(e));
                    f.SetValue(copy, newList);
                    break;
            }
        }
    }

    /// <summary>
    /// Judges the declared element type: List&lt;Node&gt; qualifies, List&lt;object&gt; does not.
    /// </summary>
    private static bool IsReferenceElement(Type t) =>
        typeof(Node).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t) || t == typeof(Ui.RectLayout);

    private static FieldInfo[] FieldsOf(Type type) => ReferenceFields.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        // Walks up the bases because reflection omits inherited private fields; Component's own
        // fields are left out.
        for (var ty = t; ty != null && ty != typeof(Component); ty = ty.BaseType)
            fields.AddRange(ty.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        return fields.ToArray();
    });
}
