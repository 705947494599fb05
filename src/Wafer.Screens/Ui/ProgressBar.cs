using Wafer.Engine.Scenes;
using Wafer.Engine.Tweening;
using Wafer.Engine.Ui;
using Wafer.Game.Formatting;
using Wafer.Game.Simulation;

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
    private ValueTween<float>? fillTween;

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
        if (mask == null || !animate || Host == null)
        {
            fillTween?.Cancel();
            fillTween = null;
            if (mask != null) mask.FillAmount = fill;
        }
        else
        {
            // One tween a bar, sent on from where the fill is to each new value: a bar that moves
            // every day makes nothing new.
            tweenEnd = fill;
            if (!ReferenceEquals(tweenMask, mask) || fillTween is not { IsActive: true } || !fillTween.Retarget(fill))
            {
                fillTween?.Cancel();
                var m = tweenMask = mask;
                // The percentage counts along with the fill, so the bar and its figure move together.
                fillTween = Host.Tweens.To(() => m.FillAmount, v =>
                {
                    m.FillAmount = v;
                    if (showInPercentage) ShowPercentage(v);
                }, fill, duration).OwnedBy(this).EndWhenDone(false).Done(() => ShowPercentage(tweenEnd));
            }

            if (showInPercentage) return;
        }

        if (progressText == null) return;
        if (showInPercentage) progressText.Value = TextDisplayerFormat.Format(fill, "P0");
        else ShowValueOfMaximum(progressText);
    }

    private Image? tweenMask;
    private float tweenEnd;

    // The queue's bars move every day by a few units of a large order: the maximum's text is
    // kept, and the value is written into the text only when its characters change.
    private float writtenMaximum = float.NaN;
    private string maximumText = "";

    private void ShowValueOfMaximum(Text text)
    {
        if (!(maximumValue == writtenMaximum))
        {
            writtenMaximum = maximumValue;
            maximumText = " / " + TextDisplayer.ConvertIntToAbbreviatedForm(maximumValue);
        }

        text.ShowCount(currentValue, maximumText);
    }

    private void ShowPercentage(float fill)
    {
        if (progressText != null && showInPercentage) progressText.Value = TextDisplayerFormat.Format(fill, "P0");
    }
}
