using Wafer.Engine.Scenes;
using Wafer.Engine.Ui;
using Wafer.Game.Design;

namespace Wafer.Screens.Design;

/// <summary>
/// Watches one text field and strips a disallowed last character after every change: letters,
/// digits and white space stay, and the full stop too when <see cref="pointIncluded"/>. Only the end
/// of the text is checked, so a disallowed character inside pasted text stays.
/// </summary>
public sealed class InputFieldController : Component
{
    public InputField? inputField;

    public bool pointIncluded;

    private bool correcting;

    protected override void Created() => inputField?.OnValueChanged.AddListener(CorrectInput);

    /// <summary>The argument is ignored: the field's current text is read.</summary>
    public void CorrectInput(string _)
    {
        var field = inputField;
        if (field == null || correcting) return;
        string text = field.Text;
        int end = text.Length;
        while (end > 0 && !IsAllowed(text[end - 1])) end--;
        if (end == text.Length) return;
        // Setting the text is itself a change; the loop above already went back to an allowed end.
        correcting = true;
        try
        {
            field.Text = text[..end];
        }
        finally
        {
            correcting = false;
        }
    }

    public bool IsAllowed(char c) => CharacterClasses.IsNameCharacter(c) || (pointIncluded && c == '.');

    protected override void Destroyed() => inputField?.OnValueChanged.RemoveListener(CorrectInput);
}
