using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Wafer.Engine.Platform;
using Wafer.Engine.Tweening;
using Wafer.Engine.Ui;

namespace Wafer.Desktop.Hosting;

/// <summary>
/// Compiles, on a worker while the window opens, the code the window's thread first runs in its
/// first frames and the ahead-of-time images cannot hold: the runtime's collections and the
/// engine's tweens over value types (a list of tuples, a dictionary of numbers, a tween of
/// points). Compiled on first use instead, they cost the window's thread about 3 ms of the start.
/// A name that is not there (a runtime of another version) is passed over: the code is then
/// compiled when first used, as it would have been.
/// </summary>
internal static class FirstFrameCode
{
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance |
                                          BindingFlags.Static | BindingFlags.DeclaredOnly;

    public static void Compile(DebugLog log)
    {
        try
        {
            Prepare(typeof(List<(int, int, int)>), ".ctor", "Clear", "Add", "AddWithResize", "Grow", "GetNewCapacity", "set_Capacity", "get_Count", "get_Item");
            Prepare(typeof(List<(int, int)>), "Clear", "get_Item");
            Prepare(typeof(List<(KeyboardKey, Key)>), ".ctor", "get_Count");
            Prepare(typeof(HashSet<MouseCursor>), ".ctor", "Contains", "FindItemIndex");
            Prepare(typeof(Dictionary<int, float>), ".ctor", "set_Item", "TryInsert", "Initialize", "GetBucket", "Resize");
            Prepare(typeof(ValueTween<Vector2>), ".ctor", "Launch", "Capture", "SetStart", "get_Duration", "ApplyPass");
            Prepare(typeof(Queue<InputEvent>), "get_Count");
            Prepare(typeof(Task<HttpGetResult>), "get_Result");
            Prepare(typeof(EqualityComparer<float>).Assembly.GetType("System.Collections.Generic.GenericEqualityComparer`1")?.MakeGenericType(typeof(float)),
                ".ctor", "Equals");
            foreach (var method in typeof(TweenEngine).GetMethods(Declared))
                if (method is { Name: "Require" or "Launch", IsGenericMethodDefinition: true } && method.GetGenericArguments().Length == 1)
                    RuntimeHelpers.PrepareMethod(method.MakeGenericMethod(typeof(Vector2)).MethodHandle);
        }
        catch (Exception e)
        {
            // Only a head start: whatever goes wrong here, the code is compiled when first used.
            log.Write(LogCategory.Window, $"first frame code left to compile when used: {e.Message}");
        }
    }

    private static void Prepare(Type? type, params string[] names)
    {
        if (type == null) return;
        foreach (var method in type.GetMethods(Declared))
            if (!method.IsAbstract && !method.IsGenericMethodDefinition && Array.IndexOf(names, method.Name) >= 0)
                RuntimeHelpers.PrepareMethod(method.MethodHandle);
        if (Array.IndexOf(names, ".ctor") < 0) return;
        foreach (var constructor in type.GetConstructors(Declared)) RuntimeHelpers.PrepareMethod(constructor.MethodHandle);
        RuntimeHelpers.RunClassConstructor(type.TypeHandle);
    }
}
