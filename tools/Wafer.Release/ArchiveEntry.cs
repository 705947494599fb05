namespace Wafer.Release;

/// <summary>One file in a player's archive: where it goes, what it holds and whether it may be run.</summary>
public sealed record ArchiveEntry(string Path, byte[] Data, bool Executable = false)
{
    public const UnixFileMode PlainMode =
        UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;

    public const UnixFileMode RunnableMode = PlainMode | UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;

    public UnixFileMode Mode => Executable ? RunnableMode : PlainMode;
}
