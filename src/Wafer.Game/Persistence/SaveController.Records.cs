using System.Globalization;
using System.Text;
using Wafer.Game.Model;

namespace Wafer.Game.Persistence;

// The company's records for the end of a game and the history chart: the highest balance it ever
// held, its best share of the market, and the day each milestone was reached. Nothing is written
// until a record changes, so a new game's store holds none of these keys. The kind of game (a
// Challenge has no shop and no sponsor breaks) is written by the new-game flow only when chosen;
// the first-hour checklist is a setting of the player, kept across a new game like the volumes.
public static partial class SaveController
{
    /// <summary>The records of the company; each key is written when its record changes.</summary>
    internal static readonly SaveSection RecordsSection = new("records", null,
    [
        new(PlayerHighestBalanceKey, float.NaN, OnNewSection.Nothing, "GameRecords"),
        new(PlayerBestShareKey, 0f, OnNewSection.Nothing, "GameRecords"),
        new(MilestonesKey, "", OnNewSection.Nothing, "GameRecords"),
        new(ChallengeGameKey, 0, OnNewSection.Nothing, "MainMenu"),
    ]);

    /// <summary>The highest balance on record; NaN when none was written yet.</summary>
    public static float LoadHighestBalance() => RecordsSection.Float(PlayerHighestBalanceKey);

    public static void SaveHighestBalance(float value) => Store.WriteFloat(PlayerHighestBalanceKey, value);

    /// <summary>The best share of the market on record, 0 to 1.</summary>
    public static float LoadBestShare() => RecordsSection.Float(PlayerBestShareKey);

    public static void SaveBestShare(float value) => Store.WriteFloat(PlayerBestShareKey, value);

    /// <summary>True when the company was founded as a Challenge: no shop and no sponsor breaks.</summary>
    public static bool IsChallengeGame() => RecordsSection.Int(ChallengeGameKey) == 1;

    /// <summary>The milestones reached, each with its day; an entry that cannot be read is left out and logged.</summary>
    public static Dictionary<Milestone, DateTime> LoadMilestones()
    {
        var reached = new Dictionary<Milestone, DateTime>();
        string text = RecordsSection.Text(MilestonesKey);
        if (text.Length == 0) return reached;
        foreach (var entry in text.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            int colon = entry.IndexOf(':');
            if (colon > 0 && Enum.TryParse<Milestone>(entry[..colon], out var milestone) && Enum.IsDefined(milestone)
                && DateTime.TryParseExact(entry[(colon + 1)..], "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day))
                reached.TryAdd(milestone, day);
            else WriteLog("Milestones: \"" + Shorten(entry) + "\" is no milestone and its day; it is left out");
        }
        return reached;
    }

    /// <summary>Writes every milestone reached as "Name:yyyy-MM-dd", separated by ";", in the order of the milestones.</summary>
    public static void SaveMilestones(IReadOnlyDictionary<Milestone, DateTime> reached)
    {
        var text = new StringBuilder();
        foreach (var milestone in Enum.GetValues<Milestone>())
        {
            if (!reached.TryGetValue(milestone, out var day)) continue;
            if (text.Length > 0) text.Append(';');
            text.Append(milestone.ToString()).Append(':').Append(day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
        }
        Store.WriteString(MilestonesKey, text.ToString());
    }

    /// <summary>
    /// The player's choice of the first-hour checklist: a preference, written only when the player
    /// puts the checklist away or brings it back, and kept by a new game and a restored backup.
    /// </summary>
    internal static readonly SaveSection PreferencesSection = new("preferences", null,
    [
        new(FirstHourChecklistKey, 1, OnNewSection.Nothing, "FirstHourChecklist"),
    ]);

    /// <summary>True unless the player has put the first-hour checklist away.</summary>
    public static bool LoadChecklistShown() => PreferencesSection.Int(FirstHourChecklistKey) != 0;

    public static void SaveChecklistShown(bool shown) => Store.WriteInt(FirstHourChecklistKey, shown ? 1 : 0);

    private static int? LoadChecklistChoice() => Store.Contains(FirstHourChecklistKey) ? PreferencesSection.Int(FirstHourChecklistKey) : null;

    private static void PutBackChecklistChoice(int? choice)
    {
        if (choice is { } shown) Store.WriteInt(FirstHourChecklistKey, shown);
        else if (Store.Contains(FirstHourChecklistKey)) Store.Remove(FirstHourChecklistKey);
    }
}
