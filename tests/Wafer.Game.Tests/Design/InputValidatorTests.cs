/*
 * Types characters one at a time into the name and integer validators, which edit the text and
 * caret position passed by reference, and checks what is left. Both validators drop characters
 * they do not accept and stop growing one character past their limit.
 */
using Wafer.Screens.Design;

namespace Wafer.Game.Tests.Design;

public class InputValidatorTests
{
    /// <summary>
    /// Starts from an empty text and also checks that the caret ends behind the last character, so
    /// after "ab\b" the text is "a" and the position 1.
    /// </summary>
    private static string TypeName(CPUNameInputValidator v, string keys)
    {
        string text = "";
        int pos = 0;
        foreach (char c in keys) v.Validate(ref text, ref pos, c);
        Assert.Equal(text.Length, pos);
        return text;
    }

    [Theory]
    [InlineData("Core 2", "Core 2")]
    [InlineData("Ядро ў і ё", "Ядро ў і ё")]
    [InlineData("Élan ñ", "Élan ñ")]
    [InlineData("a-b_c.d#e", "abcde")]
    [InlineData("tab\there", "tab\there")]
    [InlineData("x\u0000\u001b\u200by", "xy")]
    [InlineData("ab\b", "a")]
    [InlineData("\b\b", "")]
    [InlineData("٣٤", "٣٤")]
    public void Name_field_keeps_letters_digits_and_white_space_of_any_script(string keys, string expected) =>
        Assert.Equal(expected, TypeName(new CPUNameInputValidator(50), keys));

    /// <summary>
    /// With a limit of 10, a text of 10 still takes "k" and becomes 11 long. The next key returns
    /// '\0' and changes neither text nor caret. The accepted character lands at the end though the
    /// caret stood at 3, and the caret moves on by one.
    /// </summary>
    [Fact]
    public void Name_limit_lets_one_character_past_it_and_refuses_the_next()
    {
        var v = new CPUNameInputValidator(10);
        string text = "abcdefghij";
        int pos = 3;
        Assert.Equal('k', v.Validate(ref text, ref pos, 'k'));
        Assert.Equal(("abcdefghijk", 4), (text, pos));
        Assert.Equal('\0', v.Validate(ref text, ref pos, 'l'));
        Assert.Equal(("abcdefghijk", 4), (text, pos));
    }

    /// <summary>
    /// A backspace is dropped like any other non-digit here, so "12\b" stays "12", while the name
    /// field deletes on it.
    /// </summary>
    [Theory]
    [InlineData("007", "007")]
    [InlineData("-5", "5")]
    [InlineData("+1.5", "15")]
    [InlineData("1 000", "1000")]
    [InlineData("12\b", "12")]
    public void Integer_field_keeps_digits_only(string keys, string expected)
    {
        var v = new PositiveIntegersValidator(10);
        string text = "";
        int pos = 0;
        foreach (char c in keys) v.Validate(ref text, ref pos, c);
        Assert.Equal(expected, text);
    }

    [Fact]
    public void Integer_limit_lets_one_digit_past_it()
    {
        var v = new PositiveIntegersValidator(2);
        string text = "";
        int pos = 0;
        foreach (char c in "12345") v.Validate(ref text, ref pos, c);
        Assert.Equal("123", text);
    }
}
