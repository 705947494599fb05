namespace Wafer.Engine.Scenes;

/// <summary>
/// Pairs of originals and copies made by one clone. References between the cloned nodes and
/// components are redirected to the copies; references outside the cloned tree stay as they are.
/// </summary>
public sealed class CloneMap
{
    private readonly Dictionary<object, object> _map = new(ReferenceEqualityComparer.Instance);

    internal void Add(object original, object copy) => _map[original] = copy;

    /// <summary>The copy of an original inside the cloned tree, or the original itself.</summary>
    public T Map<T>(T original) where T : class =>
        original is not null && _map.TryGetValue(original, out var copy) ? (T)copy : original!;

    public bool Contains(object original) => _map.ContainsKey(original);
}
