namespace Wafer.Engine.Scenes;

internal static class Lifecycle
{
    /// <summary>Ends a component: told once if it was awake, then its routines stop.</summary>
    public static void Kill(Component c)
    {
        if (c.State == LifecycleState.Destroyed) return;
        bool wasAwake = c.State != LifecycleState.Created;
        var host = c.Host;
        c.State = LifecycleState.Destroyed;
        if (wasAwake)
        {
            try
            {
                c.OnDestroy();
            }
            catch (Exception e)
            {
                host?.Log.Error($"OnDestroy of {c.GetType().Name} failed: {e}");
            }
        }
        host?.Routines.StopAll(c);
    }
}
