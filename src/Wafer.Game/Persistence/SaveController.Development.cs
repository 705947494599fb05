using Wafer.Game.Model;

namespace Wafer.Game.Persistence;

// The designs in development with their progress, found by name.
//
// "devCPU" is the number of entries and the entries always sit at indices 0 .. devCPU - 1 in the
// order the designs entered development: removing an entry moves every entry above it down one
// index, so a new entry written at index devCPU can never land on a live one and the loader's
// walk from 0 to devCPU - 1 sees them all. A store with gaps (written before entries were closed
// up) is still read: the walk goes past empty indices until it has found devCPU entries, giving up
// after a bounded number of empty ones, and the first save closes such gaps up.
public static partial class SaveController
{
    /// <summary>Progress at which a design leaves development (finished or cancelled).</summary>
    public const float DevelopmentDone = 100f;

    /// <summary>Most empty indices a walk over the development entries passes before it gives up.</summary>
    private const int DevelopGapAllowance = 256;

    /// <summary>
    /// Stores a design's progress: 0 when it enters development, its progress each day, and 100 or
    /// more when it leaves (its entry is removed).
    /// </summary>
    public static void SaveDevelopPosition(CPU cpu, float progress) => SaveDevelopPosition(cpu, progress, -1);

    /// <summary>
    /// Stores a design's progress, looking first at <paramref name="indexHint"/> (its place in the
    /// order of entry, which is its index here as long as the entries are closed up): a day's
    /// progress then costs one read and one write instead of a walk over every entry.
    /// </summary>
    public static void SaveDevelopPosition(CPU cpu, float progress, int indexHint)
    {
        var s = Store;
        if (progress < DevelopmentDone && indexHint >= 0 && indexHint < ReadInt(DevCPUKey, 0)
            && ReadString(Indexed(DevCPUNameKey, indexHint), "") == cpu.Name)
        {
            s.WriteFloat(Indexed(DevProgressKey, indexHint), progress);
            return;
        }

        if (!s.Contains(DevCPUKey))
        {
            if (progress >= DevelopmentDone) return;
            s.WriteInt(DevCPUKey, 1);
            WriteDevelopEntry(0, cpu);
            return;
        }

        int n = CloseUpDevelopEntries();
        for (int i = 0; i < n; i++)
        {
            if (ReadString(Indexed(DevCPUNameKey, i), "") != cpu.Name) continue;
            if (progress < DevelopmentDone)
            {
                s.WriteFloat(Indexed(DevProgressKey, i), progress);
                return;
            }

            if (n == 1) s.Remove(DevCPUKey);
            else s.WriteInt(DevCPUKey, n - 1);
            DeleteDevelopEntry(i);
            for (int j = i + 1; j < n; j++) MoveDevelopEntry(j, j - 1);
            return;
        }

        if (progress >= DevelopmentDone) return;
        s.WriteInt(DevCPUKey, n + 1);
        WriteDevelopEntry(n, cpu);
    }

    /// <summary>The designs in development with their progress, in the order they entered it.</summary>
    public static Dictionary<CPU, float> LoadDevelopPositions()
    {
        var positions = new Dictionary<CPU, float>(ReferenceEqualityComparer.Instance);
        if (!Store.Contains(DevCPUKey)) return positions;
        int n = ReadInt(DevCPUKey, 0);
        if (n <= 0) return positions;
        foreach (int i in FindDevelopEntries(n))
        {
            var cpu = ReadDevelopCPU(i);
            float progress = ReadFloat(Indexed(DevProgressKey, i), 0f);
            // A progress that is no number, or below 0, would never reach 100: the design starts over.
            if (!float.IsFinite(progress) || progress < 0f)
            {
                WriteLog("Design \"" + cpu.Name + "\" in development: its progress " +
                         progress.ToString(System.Globalization.CultureInfo.InvariantCulture) + " is read as 0");
                progress = 0f;
            }

            positions.Add(cpu, progress);
        }

        return positions;
    }

    /// <summary>The indices holding an entry, walking from 0 until <paramref name="count"/> are found.</summary>
    private static List<int> FindDevelopEntries(int count)
    {
        var found = new List<int>();
        int empty = 0;
        for (int i = 0; found.Count < count && empty <= DevelopGapAllowance && i >= 0; i++)
        {
            if (Store.Contains(Indexed(DevCPUNameKey, i))) found.Add(i);
            else empty++;
        }

        return found;
    }

    /// <summary>Makes the entries sit at 0 .. count - 1 (rewriting them when they do not) and returns the count.</summary>
    private static int CloseUpDevelopEntries()
    {
        int n = ReadInt(DevCPUKey, 0);
        var found = FindDevelopEntries(n);
        if (found.Count == n && (n == 0 || found[n - 1] == n - 1)) return n;

        for (int k = 0; k < found.Count; k++)
            if (found[k] != k) MoveDevelopEntry(found[k], k);
        if (found.Count == 0) Store.Remove(DevCPUKey);
        else Store.WriteInt(DevCPUKey, found.Count);
        return found.Count;
    }

    private static CPU ReadDevelopCPU(int i) => ReadCpuEntry(DevelopEntries, i);

    /// <summary>Writes a new entry without progress (it reads as 0 until the first day of work).</summary>
    private static void WriteDevelopEntry(int i, CPU cpu)
    {
        DevelopEntries.Write(i, cpu);
        Store.Remove(Indexed(DevProgressKey, i));
    }

    /// <summary>Deletes the eleven keys of an entry in the row order of the table.</summary>
    private static void DeleteDevelopEntry(int i) => DevelopEntries.Delete(i);

    /// <summary>Moves an entry to a free index, its progress (or the absence of one) included.</summary>
    private static void MoveDevelopEntry(int from, int to)
    {
        var cpu = ReadDevelopCPU(from);
        bool hasProgress = TryReadFloat(Indexed(DevProgressKey, from), out var progress);
        DeleteDevelopEntry(from);
        WriteDevelopEntry(to, cpu);
        if (hasProgress) Store.WriteFloat(Indexed(DevProgressKey, to), progress);
    }
}
