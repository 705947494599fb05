using Wafer.Game.Formatting;
using Wafer.Game.Services;
using Wafer.Game.Simulation;
using Wafer.Screens.Services;

namespace Wafer.Screens.Ui;

/// <summary>
/// The reasons the message banner gives for a refusal, with their figures, in the chosen language:
/// what a purchase costs and how much is missing, the room left in the warehouses, and what
/// became of a typed price or amount that was not taken as typed.
/// </summary>
public static class RefusalTexts
{
    /// <summary>Typed text is quoted up to this many characters.</summary>
    public const int QuotedLength = 20;

    /// <summary>Shows the banner with a fixed message followed by its figures.</summary>
    public static void Show(string? message, string details) =>
        GlobalEventManager.OpenNotificationWindow(string.IsNullOrEmpty(message) ? details : message + " " + details);

    /// <summary>"It costs $900 K and you have $500 K: $400 K short."</summary>
    public static string Short(float price, float balance) =>
        Get("banner.moneyShort", ("price", Money(price)), ("balance", Money(balance)), ("short", Money(price - balance)));

    /// <summary>What hiring more staff would make this month's salaries, beside the balance.</summary>
    public static string HireOverBalance(int more, float salaries, float balance) =>
        Get("overview.hire.message", ("count", Count(more)), ("salaries", Money(salaries)), ("balance", Money(balance)));

    /// <summary>"Room for 1 200, ordered 5 000."</summary>
    public static string StockRoom(float room, float ordered) =>
        Get("banner.stockRoom", ("room", Count(MathF.Max(0f, room))), ("amount", Count(ordered)));

    /// <summary>Why no amount can be chosen: the factories have no spare capacity.</summary>
    public static string NoSpareCapacity() => Get("banner.noSpareCapacity");

    public static string PriceNotRead(string? typed, float price) =>
        Get("banner.priceNotRead", ("typed", Quote(typed)), ("price", TextDisplayerFormat.Format(price, "C0")));

    public static string PriceTooLow(string? typed, float price) =>
        Get("banner.priceTooLow", ("typed", Quote(typed)), ("price", TextDisplayerFormat.Format(price, "C0")));

    public static string PriceTooHigh(string? typed, float price) =>
        Get("banner.priceTooHigh", ("typed", Quote(typed)), ("price", TextDisplayerFormat.Format(price, "C0")));

    public static string AmountNotRead(string? typed, float amount) =>
        Get("banner.amountNotRead", ("typed", Quote(typed)), ("amount", TextDisplayerFormat.Format(amount, "N0")));

    public static string AmountTooHigh(string? typed, float amount) =>
        Get("banner.amountTooHigh", ("typed", Quote(typed)), ("amount", TextDisplayerFormat.Format(amount, "N0")));

    private static string Money(float value) => TextDisplayer.ConvertMoneyToAbbreviatedForm(value);

    private static string Count(float value) => TextDisplayerFormat.Format(value, "N0");

    /// <summary>The typed text as the player wrote it, on one line and shortened when long.</summary>
    private static string Quote(string? typed)
    {
        var text = new System.Globalization.StringInfo((typed ?? "").Trim().ReplaceLineEndings(" "));
        return text.LengthInTextElements <= QuotedLength ? text.String : text.SubstringByTextElements(0, QuotedLength - 1) + "…";
    }

    private static string Get(string key, params (string Name, string Value)[] values)
    {
        var args = new Dictionary<string, object?>();
        foreach (var (name, value) in values) args[name] = value;
        return GameLocalization.Service?.GetString(key, args) ?? key;
    }
}
