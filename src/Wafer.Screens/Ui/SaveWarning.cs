using Wafer.Engine.Localization;
using Wafer.Engine.Scenes;
using Wafer.Engine.Storage;
using Wafer.Engine.Ui;
using Wafer.Game.Formatting;
using Wafer.Game.Persistence;
using Wafer.Game.Services;
using Wafer.Screens.Services;

namespace Wafer.Screens.Ui;

/// <summary>
/// A strip that tells the player the game is not being saved, and why; it shows while the
/// problem lasts and goes away by itself after the next save that succeeds. It never takes a
/// click, so the game goes on under it.
/// </summary>
public sealed class SaveWarning : Component
{
    /// <summary>Longest folder name quoted; a longer one keeps its end, the part that names it.</summary>
    private const int FolderShown = 48;

    public Node? strip;
    public Text? text;
    public LocalizationService? Localization;

    private int shownRevision = -1;
    private int shownLocale = -1;

    protected override void Created()
    {
        Localization ??= GameLocalization.Service;
        Refresh();
    }

    protected override void Tick() => Refresh();

    /// <summary>Writes the strip again when the status or the language changed since it was last written.</summary>
    public void Refresh()
    {
        int locale = Localization?.SelectedIndex ?? -1;
        if (shownRevision == SaveStatus.Revision && shownLocale == locale) return;
        shownRevision = SaveStatus.Revision;
        shownLocale = locale;
        string message = Message(Localization);
        if (text != null) text.Value = message;
        strip?.SetVisible(message.Length > 0);
    }

    /// <summary>The warning in the chosen language, or "" when the game is being saved.</summary>
    public static string Message(LocalizationService? localization)
    {
        string Get(string key, params (string Name, object? Value)[] args) =>
            localization?.GetString(key, args.ToDictionary(a => a.Name, a => a.Value)) ?? key;

        if (SaveStatus.SavingOffFolder is { } folder)
        {
            if (SaveStatus.SavingOffReason == SavingOffReason.FolderInUse) return Get("save.off.inUse");
            return folder == "~" ? Get("save.off.noHome") : Get("save.off.folder", ("folder", Shorten(folder)));
        }
        if (SaveStatus.Problem is not { } problem) return "";
        string reason = Get(problem.Kind switch
        {
            SaveProblemKind.NoSpace => "save.failed.noSpace",
            SaveProblemKind.ReadOnly => "save.failed.readOnly",
            SaveProblemKind.Denied => "save.failed.denied",
            _ => "save.failed.other",
        });
        string kept = SaveStatus.LastGoodSave is { } date
            ? Get("save.failed.kept", ("date", TextDisplayerFormat.FormatDate(date)))
            : Get("save.failed.keptNone");
        return Get("save.failed", ("reason", reason), ("kept", kept));
    }

    private static string Shorten(string folder) =>
        folder.Length <= FolderShown ? folder : "…" + folder[^(FolderShown - 1)..];
}
