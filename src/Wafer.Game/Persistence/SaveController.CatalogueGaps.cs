using Wafer.Game.Model;

namespace Wafer.Game.Persistence;

// Reading a catalogue with gaps. The game writes entries 0 .. n - 1 and never removes one, so a gap
// only comes from a damaged store; the entries above it still belong at their own indices.
public static partial class SaveController
{
    /// <summary>Most empty indices in a row the catalogue walk passes before it takes the catalogue as ended.</summary>
    private const int CatalogueGapAllowance = 256;

    /// <summary>One more than the highest index holding any part of a catalogue entry (its marker or its name).</summary>
    private static int CatalogueEntryCount()
    {
        var s = Store;
        int count = 0;
        for (int i = 0, empty = 0; empty <= CatalogueGapAllowance && i >= 0; i++)
        {
            if (s.Contains(Indexed(CPUKey, i)) || s.Contains(Indexed(CPUNameKey, i)))
            {
                count = i + 1;
                empty = 0;
            }
            else empty++;
        }

        return count;
    }

    /// <summary>Entry i, its lost marker written again; a wholly lost entry reads as an empty CPU and is logged.</summary>
    private static CPU ReadCatalogueEntry(int i)
    {
        var s = Store;
        string marker = Indexed(CPUKey, i);
        if (!s.Contains(marker))
        {
            bool anyField = s.Contains(Indexed(CPUNameKey, i));
            WriteLog(anyField
                ? $"Save: catalogue entry {i} had lost its marker; the entry is kept"
                : $"Save: catalogue entry {i} is missing; an empty CPU keeps its place so the entries above keep theirs");
            if (anyField) s.WriteInt(marker, i);
        }

        return ReadCpuEntry(CatalogueEntries, i);
    }
}
