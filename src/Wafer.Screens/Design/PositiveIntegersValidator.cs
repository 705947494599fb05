using Wafer.Game.Design;

namespace Wafer.Screens.Design;

/// <summary>
/// Keeps a field to decimal digits: signs, points, separators and backspace are refused. The length
/// is tested before adding, so a field can hold <see cref="stringLimit"/> + 1 digits.
/// </summary>
public sealed class PositiveIntegersValidator(int stringLimit)
{
    public int stringLimit = stringLimit;

    public char Validate(ref string text, ref int pos, char ch)
    {
        if (!CharacterClasses.IsDecimalDigit(ch) || text.Length > stringLimit) return '\0';
        text += ch;
        pos++;
        return ch;
    }
}
