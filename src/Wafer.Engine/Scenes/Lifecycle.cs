/*
 * Tells components when they become active, stop being active or are destroyed. RefreshEnabled
 * compares IsActive with ActivationTold, the state last told, and calls Notify only when they
 * differ; Kill sends an outstanding Deactivated before Destroyed. Exceptions from these callbacks
 * are caught here, so one failing component does not keep the others from being told.
 */
using Wafer.Engine.Platform;

namespace Wafer.Engine.Scenes;

internal static class Lifecycle
{
    /// <summary>Ends a component: told once if it was awake, then its routines stop.</summary>
    public static void Kill(Component c)
    {
        if (c.State == LifecycleState.Destroyed) return;
        bool wasCreated = c.State != LifecycleState.Attached;
        var host = c.Host;
        if (c.ActivationTold) Notify(c, enabled: false);
        // Set before the callback, so a nested Kill returns at once and RunRoutine refuses new
        // routines.
        c.State = LifecycleState.Destroyed;
        if (wasCreated)
        {
            try
            {
                c.Destroyed();
            }
            catch (Exception e)
            {
                if (e is not ReportedFaultException) host?.Log.Error(LogCategory.Scenes, $"OnDestroy of {c.GetType().Name} failed: {e}");
            }
        }
        // Reached even when a callback threw; it also ends routines started during Deactivated,
        // when the state still allowed them.
        host?.Routines.StopAll(c);
    }

    /// <summary>Tells an awake component that it became, or stopped being, active and enabled.</summary>
    public static void RefreshEnabled(Component c)
    {
        if (c.State is not (LifecycleState.Created or LifecycleState.Started)) return;
        bool now = c.IsActive;
        if (now != c.ActivationTold) Notify(c, now);
    }

    /// <summary>Refreshes every awake component of a subtree, parents first.</summary>
    public static void RefreshEnabled(Node node)
    {
        var comps = node.Components;
        for (int i = 0; i < comps.Count; i++) RefreshEnabled(comps[i]);
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) RefreshEnabled(children[i]);
    }

    private static void Notify(Component c, bool enabled)
    {
        // Recorded before the callback: if Activated sets Enabled to false, the nested refresh
        // finds false against true and sends Deactivated.
        c.ActivationTold = enabled;
        try
        {
            if (enabled) c.Activated();
            else c.Deactivated();
        }
        catch (Exception e)
        {
            if (e is not ReportedFaultException) c.Host?.Log.Error(LogCategory.Scenes, $"{(enabled ? "OnEnable" : "OnDisable")} of {c.GetType().Name} failed: {e}");
        }
    }
}
