namespace Wafer.Engine.Platform;

/// <summary>The machine's own clock, for the few places with no platform at hand (a store opened before the window).</summary>
public static class SystemClock
{
#pragma warning disable RS0030 // The one reading of the real clock that everything else is given.
    public static DateTime Now() => DateTime.Now;
#pragma warning restore RS0030
}
