namespace Wafer.Engine;

/// <summary>
/// Thrown where the game cannot go on because of a fault it has already reported through
/// <see cref="GameHost.ReportFault"/> (a component it needs is missing, say). The host's catch-alls
/// (a frame's updates, routines, tweens, input, a channel's listeners) go on past it without
/// logging it again, so the fault is logged once.
/// </summary>
public sealed class ReportedFaultException : Exception
{
    public ReportedFaultException() : this("A fault that was already reported.")
    {
    }

    public ReportedFaultException(string message) : base(message)
    {
    }

    public ReportedFaultException(string message, Exception inner) : base(message, inner)
    {
    }
}
