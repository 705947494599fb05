using Wafer.Game.Design;

namespace Wafer.Screens.Design;

/// <summary>
/// Keeps a name field to letters, digits and white space. An accepted character always goes to the
/// end of the text; backspace removes the last character. The length is tested before adding, so a
/// field can hold <see cref="stringLimit"/> + 1 characters.
/// </summary>
public sealed class CPUNameInputValidator(int stringLimit)
{
    public int stringLimit = stringLimit;

    public char Validate(ref string text, ref int pos, char ch)
    {
        if (CharacterClasses.IsNameCharacter(ch) && text.Length <= stringLimit)
        {
            text += ch;
            pos++;
            return ch;
        }
        if (ch == '\b' && text.Length > 0)
        {
            text = text[..^1];
            pos--;
            return ch;
        }
        return '\0';
    }
}
