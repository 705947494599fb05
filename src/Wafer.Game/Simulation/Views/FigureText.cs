using Wafer.Engine.Ui;
using Wafer.Game.Formatting;

namespace Wafer.Game.Simulation;

/// <summary>
/// Abbreviated figures written into a text widget through a buffer on the stack, so a string is
/// made only when the characters shown change: a count that moves within "1.23 M", or a balance
/// written again the same, keeps its text. The characters are those of
/// <see cref="TextDisplayerFormat.ConvertIntToAbbreviatedForm"/> and
/// <see cref="TextDisplayerFormat.ConvertMoneyToAbbreviatedForm"/>.
/// </summary>
public static class FigureText
{
    /// <summary>Room for two of the longest abbreviated figures and what stands between them.</summary>
    private const int Room = 192;

    /// <summary>A count, as <see cref="TextDisplayerFormat.ConvertIntToAbbreviatedForm"/> writes it.</summary>
    public static void ShowCount(this Text text, float value)
    {
        var line = new Line(stackalloc char[Room]);
        line.Count(value);
        if (line.Fits) text.SetValue(line.Written);
        else text.Value = TextDisplayerFormat.ConvertIntToAbbreviatedForm(value);
    }

    /// <summary>Two counts with <paramref name="between"/> them ("12.5 K / 1.00 M").</summary>
    public static void ShowCounts(this Text text, float first, string between, float second)
    {
        var line = new Line(stackalloc char[Room]);
        line.Count(first);
        line.Append(between);
        line.Count(second);
        if (line.Fits) text.SetValue(line.Written);
        else text.Value = TextDisplayerFormat.ConvertIntToAbbreviatedForm(first) + between + TextDisplayerFormat.ConvertIntToAbbreviatedForm(second);
    }

    /// <summary>A count followed by <paramref name="after"/>, a text kept by the caller.</summary>
    public static void ShowCount(this Text text, float value, string after)
    {
        var line = new Line(stackalloc char[Room]);
        line.Count(value);
        line.Append(after);
        if (line.Fits) text.SetValue(line.Written);
        else text.Value = TextDisplayerFormat.ConvertIntToAbbreviatedForm(value) + after;
    }

    /// <summary>A sum of money after <paramref name="before"/> ("+" for a gain), as <see cref="TextDisplayerFormat.ConvertMoneyToAbbreviatedForm"/> writes it.</summary>
    public static void ShowMoney(this Text text, float money, string before = "")
    {
        var line = new Line(stackalloc char[Room]);
        line.Append(before);
        line.Money(money);
        if (line.Fits) text.SetValue(line.Written);
        else text.Value = before + TextDisplayerFormat.ConvertMoneyToAbbreviatedForm(money);
    }

    private ref struct Line(Span<char> room)
    {
        private readonly Span<char> room = room;
        private int length;

        public bool Fits { get; private set; } = true;

        public readonly ReadOnlySpan<char> Written => room[..length];

        public void Count(float value)
        {
            if (Fits && TextDisplayerFormat.TryWriteIntAbbreviated(value, room[length..], out int n)) length += n;
            else Fits = false;
        }

        public void Money(float value)
        {
            if (Fits && TextDisplayerFormat.TryWriteMoneyAbbreviated(value, room[length..], out int n)) length += n;
            else Fits = false;
        }

        public void Append(string text)
        {
            if (Fits && text.AsSpan().TryCopyTo(room[length..])) length += text.Length;
            else Fits = false;
        }
    }
}
