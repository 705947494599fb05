namespace Wafer.Engine.Storage;

/// <summary>What kind of trouble stopped a save, as far as the system tells.</summary>
public enum SaveProblemKind
{
    NoSpace,
    ReadOnly,
    Denied,
    Other,
}

/// <summary>Why a write of the preferences failed: a kind for the player, the system's words for the log.</summary>
public sealed record SaveProblem(SaveProblemKind Kind, string Detail)
{
    // Error numbers of a full disk, a full quota and a read-only disk: Linux, macOS and Windows.
    private static readonly int[] NoSpaceCodes = [28, 122, 69, 39, 112];
    private static readonly int[] ReadOnlyCodes = [30, 19];

    public static SaveProblem Of(Exception e)
    {
        int code = e.HResult & 0xFFFF;
        var kind = e switch
        {
            UnauthorizedAccessException => SaveProblemKind.Denied,
            IOException when Array.IndexOf(NoSpaceCodes, code) >= 0 || Mentions(e, "space") => SaveProblemKind.NoSpace,
            IOException when Array.IndexOf(ReadOnlyCodes, code) >= 0 || Mentions(e, "read-only") => SaveProblemKind.ReadOnly,
            _ => SaveProblemKind.Other,
        };
        return new SaveProblem(kind, e.Message);
    }

    private static bool Mentions(Exception e, string word) => e.Message.Contains(word, StringComparison.OrdinalIgnoreCase);
}
