using System.Globalization;
using System.Text;
using System.Text.Json;
using Wafer.Engine.Platform;
using Wafer.Engine.Storage;

namespace Wafer.Game.Services;

/// <summary>
/// The settings of the connectivity probe, the sponsor break and the cash shop. They come from
/// "services.json" in the data folder, which the player may edit (it is written with the defaults
/// when missing, and put right with them when damaged); a value that is missing or unusable keeps
/// its default and is named in the log.
/// </summary>
public sealed class ServiceSettings
{
    public const string FileName = "services.json";
    public const string DefaultProbeAddress = "http://example.com/";
    public const float DefaultProbeTimeoutSeconds = 10f;
    /// <summary>As long as a rewarded video: the reward has its price in time.</summary>
    public const float DefaultSponsorBreakSeconds = 30f;
    public const string DefaultRewardedUnitId = "wafer-sponsor-break";

    /// <summary>The largest amount an offer may credit.</summary>
    public const float MaxOfferCash = 1e12f;

    public static readonly float[] DefaultShopOffers = [500000f, 2000000f, 10000000f];

    /// <summary>The address the probe sends its GET to once a minute.</summary>
    public string ProbeAddress { get; set; } = DefaultProbeAddress;

    /// <summary>Seconds a probe may take before it counts as no connection.</summary>
    public float ProbeTimeoutSeconds { get; set; } = DefaultProbeTimeoutSeconds;

    /// <summary>Seconds the sponsor break counts down before its reward is earned.</summary>
    public float SponsorBreakSeconds { get; set; } = DefaultSponsorBreakSeconds;

    /// <summary>The name the rewarded-ad controller asks the sponsor service for.</summary>
    public string RewardedUnitId { get; set; } = DefaultRewardedUnitId;

    /// <summary>The cash amounts the shop offers, in the order shown.</summary>
    public float[] ShopOffers { get; set; } = (float[])DefaultShopOffers.Clone();

    /// <summary>The probe's time-out as the platform takes it (unusable values give the default).</summary>
    public TimeSpan ProbeTimeout =>
        TimeSpan.FromSeconds(float.IsFinite(ProbeTimeoutSeconds) && ProbeTimeoutSeconds > 0f
            ? MathF.Min(ProbeTimeoutSeconds, 120f) : DefaultProbeTimeoutSeconds);

    /// <summary>True for an amount an offer (or a completed purchase) may credit.</summary>
    public static bool IsUsableCash(float cash) => float.IsFinite(cash) && cash > 0f && cash <= MaxOfferCash;

    /// <summary>The largest settings file read; a bigger one is no file the player wrote by hand.</summary>
    public const long MaxFileBytes = 1 << 20;

    /// <summary>
    /// Reads the settings file of <paramref name="folder"/>; without a folder, the defaults. A missing
    /// file is written with the defaults; one that cannot be used as a whole (not a file, too large,
    /// unreadable, empty, not a settings object) is set aside beside it and written again with the defaults.
    /// The file is written as the store is, through a temporary file renamed over it, so a full disk
    /// leaves the previous one (or none) and never half of one.
    /// </summary>
    public static ServiceSettings Load(string? folder, DebugLog? log, Func<DateTime>? now = null)
    {
        var settings = new ServiceSettings();
        if (string.IsNullOrEmpty(folder)) return settings;
        now ??= SystemClock.Now;
        string path = Path.Combine(folder, FileName);
        if (DataFile.ClearTemporary(path, now()) is { } cleared) log?.Warning(LogCategory.Settings, $"Service settings: {cleared}");
        var read = DataFile.Read(path, MaxFileBytes);
        switch (read.Status)
        {
            case DataFileStatus.Missing:
                WriteDefaults(path, log);
                return settings;
            case DataFileStatus.Read:
                if (settings.Read(Text(read.Bytes!), log)) return settings;
                break;
            default:
                log?.Warning(LogCategory.Settings, $"Service settings: {path} cannot be used ({read.Error ?? read.Reason}); the defaults apply");
                break;
        }
        // Whatever was there is kept for the player to look at; the game goes on with a sound file.
        bool movedAside = DataFile.SetAside(path, now(), out string note);
        log?.Warning(LogCategory.Settings, $"Service settings: {FileName} {note}{(movedAside ? "; it is written again with the defaults" : "")}");
        if (movedAside) WriteDefaults(path, log);
        return settings;
    }

    private static void WriteDefaults(string path, DebugLog? log)
    {
        try
        {
            DataFile.Write(path, Encoding.UTF8.GetBytes(new ServiceSettings().ToJson()));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            log?.Warning(LogCategory.Settings, $"Service settings: {path} cannot be used ({e.Message}); the defaults apply");
        }
    }

    /// <summary>The file's text as a text editor saved it (a byte order mark names the encoding; UTF-8 without one).</summary>
    private static string Text(byte[] bytes)
    {
        using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>
    /// Applies the values of a settings text; what cannot be used is reported and left at its default.
    /// False when the text as a whole is no settings object (nothing in it was applied).
    /// </summary>
    public bool Read(string json, DebugLog? log)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            log?.Warning(LogCategory.Settings, $"Service settings: the file is not readable ({e.Message}); the defaults apply");
            return false;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                log?.Warning(LogCategory.Settings, "Service settings: the file holds no settings object; the defaults apply");
                return false;
            }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "probeAddress" when p.Value.ValueKind == JsonValueKind.String:
                        ProbeAddress = p.Value.GetString()!;
                        break;
                    case "probeTimeoutSeconds" when Number(p.Value) is { } t && float.IsFinite(t) && t > 0f && t <= 120f:
                        ProbeTimeoutSeconds = t;
                        break;
                    case "sponsorBreakSeconds" when Number(p.Value) is { } s && float.IsFinite(s) && s >= 1f && s <= 60f:
                        SponsorBreakSeconds = s;
                        break;
                    case "rewardedUnitId" when p.Value.ValueKind == JsonValueKind.String:
                        RewardedUnitId = p.Value.GetString()!;
                        break;
                    case "shopOffers" when p.Value.ValueKind == JsonValueKind.Array:
                        ShopOffers = ReadOffers(p.Value, log);
                        break;
                    default:
                        log?.Warning(LogCategory.Settings, $"Service settings: '{p.Name}' is unknown or has an unusable value; it is ignored");
                        break;
                }
            }
        }
        return true;
    }

    private static float[] ReadOffers(JsonElement array, DebugLog? log)
    {
        var offers = new List<float>();
        foreach (var item in array.EnumerateArray())
        {
            float? cash = Number(item);
            if (cash is { } c && IsUsableCash(c)) offers.Add(c);
            else log?.Warning(LogCategory.Settings, $"Service settings: the shop offer {item.GetRawText()} is not a usable amount of cash; it is left out");
        }
        return offers.ToArray();
    }

    private static float? Number(JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out double d)) return (float)d;
        if (e.ValueKind == JsonValueKind.String &&
            double.TryParse(e.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out double s)) return (float)s;
        return null;
    }

    /// <summary>The settings as the file holds them: an indented object, written without the serializer's reflection.</summary>
    public string ToJson()
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteString("probeAddress", ProbeAddress);
            writer.WriteNumber("probeTimeoutSeconds", ProbeTimeoutSeconds);
            writer.WriteNumber("sponsorBreakSeconds", SponsorBreakSeconds);
            writer.WriteString("rewardedUnitId", RewardedUnitId);
            writer.WriteStartArray("shopOffers");
            foreach (float offer in ShopOffers) writer.WriteNumberValue(offer);
            writer.WriteEndArray();
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }
}
