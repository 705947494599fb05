using System.Globalization;

namespace Wafer.Game.Design;

/// <summary>The character classes typed names are checked against.</summary>
public static class CharacterClasses
{
    /// <summary>A letter of any script (Lu, Ll, Lt, Lm, Lo).</summary>
    public static bool IsLetter(char c) => CharUnicodeInfo.GetUnicodeCategory(c) switch
    {
        UnicodeCategory.UppercaseLetter or UnicodeCategory.LowercaseLetter or UnicodeCategory.TitlecaseLetter
            or UnicodeCategory.ModifierLetter or UnicodeCategory.OtherLetter => true,
        _ => false,
    };

    /// <summary>A decimal digit of any script (Nd).</summary>
    public static bool IsDecimalDigit(char c) =>
        CharUnicodeInfo.GetUnicodeCategory(c) == UnicodeCategory.DecimalDigitNumber;

    /// <summary>Separators (Zs, Zl, Zp), the controls U+0009 to U+000D, and U+0085.</summary>
    public static bool IsWhiteSpace(char c) =>
        c is >= '\u0009' and <= '\u000D' or '\u0085' || CharUnicodeInfo.GetUnicodeCategory(c) switch
        {
            UnicodeCategory.SpaceSeparator or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator => true,
            _ => false,
        };

    public static bool IsNameCharacter(char c) => IsLetter(c) || IsDecimalDigit(c) || IsWhiteSpace(c);
}
