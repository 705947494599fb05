using Wafer.Engine.Scenes;
using Wafer.Engine.Tweening;
using Wafer.Engine.Ui;
using Wafer.Game.Formatting;

namespace Wafer.Screens.Ui;

/// <summary>A fill bar with its value beside it, as a percentage or as "value / maximum".</summary>
public sealed class ProgressBar : Component
{
    public const float duration = 0.5f;

    public Image? mask;
    public Text? progressText;
    public bool showInPercentage = true;
    public bool animate = true;

    private float maximumValue = 1f;
    private float currentValue;
    private Tween? fillTween;

    public float MaximumValue
    {
        get => maximumValue;
        set
        {
            maximumValue = value;
            Draw(currentValue / value);
        }
    }

    public float CurrentValue
    {
        get => currentValue;
        set
        {
            currentValue = value;
            Draw(value / maximumValue);
        }
    }

    protected override void Destroyed() => fillTween?.Cancel();

    private void Draw(float fill)
    {
        // A maximum of 0 (which callers never give) draws an empty bar rather than NaN.
        if (!float.IsFinite(fill)) fill = 0f;
        fillTween?.Cancel();
        fillTween = null;
        if (mask != null)
        {
            if (!animate || Host == null) mask.FillAmount = fill;
            else
            {
                // The percentage counts along with the fill, so the bar and its figure move together.
                var m = mask;
                fillTween = Host.Tweens.To(() => m.FillAmount, v =>
                {
                    m.FillAmount = v;
                    if (showInPercentage) ShowPercentage(v);
                }, fill, duration).OwnedBy(this).Done(() => ShowPercentage(fill));
                if (showInPercentage) return;
            }
        }

        if (progressText != null)
        {
            progressText.Value = showInPercentage ? TextDisplayerFormat.Format(fill, "P0") : ValueOfMaximum();
        }
    }

    // The queue's bars move every day by a few units of a large order: the maximum's text is
    // kept, and the whole text while the value reads the same.
    private float writtenValue = float.NaN;
    private float writtenMaximum = float.NaN;
    private string maximumText = "";
    private string valueText = "";

    private string ValueOfMaximum()
    {
        if (!(maximumValue == writtenMaximum))
        {
            writtenMaximum = maximumValue;
            maximumText = " / " + TextDisplayer.ConvertIntToAbbreviatedForm(maximumValue);
            writtenValue = float.NaN;
        }

        if (!(currentValue == writtenValue))
        {
            writtenValue = currentValue;
            valueText = TextDisplayer.ConvertIntToAbbreviatedForm(currentValue) + maximumText;
        }

        return valueText;
    }

    private void ShowPercentage(float fill)
    {
        if (progressText != null && showInPercentage) progressText.Value = TextDisplayerFormat.Format(fill, "P0");
    }
}
