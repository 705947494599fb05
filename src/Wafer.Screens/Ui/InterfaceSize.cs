using System.Numerics;
using Wafer.Engine.Ui;
using Wafer.Game;
using Wafer.Game.Formatting;
using Wafer.Game.Persistence;

namespace Wafer.Screens.Ui;

/// <summary>
/// The player's interface size, 80 % to 150 % in steps of 10 (100 % by default). It multiplies the
/// scale of every canvas that follows it, at once, and is kept under "InterfaceSize" from the first
/// change on. A stored value that is not one of the steps gives 100 % and a log line.
/// </summary>
public static class InterfaceSize
{
    public const int MinPercent = 80;
    public const int MaxPercent = 150;
    public const int StepPercent = 10;
    public const int DefaultPercent = 100;

    /// <summary>
    /// The least room, in reference units, the screens are laid out for: what the smallest window
    /// (960 x 540) gives them at the caption floor. A large size stops enlarging there.
    /// </summary>
    public static readonly Vector2 MinRoom = new(1120, 630);

    /// <summary>The size of the running game (its host's context keeps it).</summary>
    public static int Percent
    {
        get => GameContext.Current.InterfaceSizePercent;
        private set => GameContext.Current.InterfaceSizePercent = value;
    }

    public static float Factor => Percent / 100f;

    /// <summary>How the size is shown: the game's percent format ("80 %", "150 %").</summary>
    public static string Caption(int percent) => TextDisplayerFormat.Format(percent / 100f, "P0");

    /// <summary>Whether <paramref name="percent"/> is one of the offered sizes.</summary>
    public static bool IsStep(int percent) =>
        percent is >= MinPercent and <= MaxPercent && (percent - MinPercent) % StepPercent == 0;

    /// <summary>Takes the size from the store (the default when none was chosen or it is damaged).</summary>
    public static void Load()
    {
        Percent = DefaultPercent;
        if (SaveController.LoadInterfaceSize() is not { } stored) return;
        if (IsStep(stored)) Percent = stored;
        else SaveController.WriteLog($"Interface size: the stored value is not one of {MinPercent}..{MaxPercent} % in steps of {StepPercent}; {DefaultPercent} % is used");
    }

    /// <summary>Sets and stores the size, held to the nearest offered step; no write when it does not change.</summary>
    public static void Change(int percent)
    {
        int p = Math.Clamp(percent, MinPercent, MaxPercent);
        p = MinPercent + (p - MinPercent + StepPercent / 2) / StepPercent * StepPercent;
        if (p == Percent && SaveController.LoadInterfaceSize() == p) return;
        Percent = p;
        SaveController.SaveInterfaceSize(p);
    }

    /// <summary>Makes <paramref name="canvas"/> follow the size from now on, within the room its screens need.</summary>
    public static void Follow(Canvas canvas)
    {
        canvas.MinRoom = MinRoom;
        canvas.UserScale = Factor;
        canvas.Node.Add<FollowInterfaceSize>();
    }
}

/// <summary>Keeps the canvas on its node at the player's interface size.</summary>
public sealed class FollowInterfaceSize : Engine.Scenes.Component
{
    private Canvas? _canvas;

    protected override void Created() => Apply();

    protected override void Tick() => Apply();

    private void Apply()
    {
        _canvas ??= Node.Get<Canvas>();
        if (_canvas != null) _canvas.UserScale = InterfaceSize.Factor;
    }
}
