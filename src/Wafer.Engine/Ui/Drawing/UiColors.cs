namespace Wafer.Engine.Ui;

/// <summary>The game's palette: dark, calm, high contrast.</summary>
public static class UiColors
{
    public static readonly Color Background = Color.FromHex("#0F1724");
    public static readonly Color Panel = Color.FromHex("#17223A");
    public static readonly Color Card = Color.FromHex("#1F2D4A");
    public static readonly Color CardHover = Color.FromHex("#27395C");
    public static readonly Color CardPressed = Color.FromHex("#2E4470");
    public static readonly Color Line = Color.FromHex("#2B3A58");
    public static readonly Color Text = Color.FromHex("#E6EDF7");
    public static readonly Color MutedText = Color.FromHex("#8A9BB8");
    public static readonly Color Primary = Color.FromHex("#4C8DFF");
    public static readonly Color PrimaryHover = Color.FromHex("#6AA1FF");
    public static readonly Color PrimaryPressed = Color.FromHex("#3A74D9");

    // Filled primary buttons: the primary blue deepened until the text on it reads at 4.5:1 or
    // more (the light primary itself gives only 2.9:1 under white text). The bright primary stays
    // for accents, selection marks and the focus ring.
    public static readonly Color PrimaryFill = Color.FromHex("#2A5FC8");
    public static readonly Color PrimaryFillHover = Color.FromHex("#2F64CF");
    public static readonly Color PrimaryFillPressed = Color.FromHex("#2357B8");
    public static readonly Color Positive = Color.FromHex("#3DDC97");
    public static readonly Color Warning = Color.FromHex("#FFC857");
    public static readonly Color Negative = Color.FromHex("#FF6B6B");

    /// <summary>How much of its opacity a disabled widget keeps.</summary>
    public const float DisabledAlpha = 0.4f;
}
