namespace Wafer.Engine.Localization;

/// <summary>A language the game is translated into: its code ("ru") and its name in itself ("Русский").</summary>
public sealed record Locale(string Code, string NativeName)
{
    public override string ToString() => $"{NativeName} ({Code})";
}
