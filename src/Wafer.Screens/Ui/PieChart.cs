using Wafer.Engine.Scenes;
using Wafer.Engine.Tweening;
using Wafer.Engine.Ui;
using Wafer.Game.Simulation;

namespace Wafer.Screens.Ui;

/// <summary>
/// Shares drawn as radial fills stacked on top of each other: image i fills to the cumulative
/// share of entries 0..i, so with image 0 in front each visible segment is one entry's share.
/// </summary>
public sealed class PieChart : Component, IMarketShareChart
{
    public const float FillSeconds = 0.5f;

    public Image?[] imagesPieChart = [];

    /// <summary>Animates each image to its cumulative share over half a second. A zero total empties the chart.</summary>
    public void SetValues(float[] valuesToSet)
    {
        ArgumentNullException.ThrowIfNull(valuesToSet);
        float sum = 0f;
        foreach (float v in valuesToSet) sum += v;
        bool usable = sum > 0f && float.IsFinite(sum);
        float t = 0f;
        for (int i = 0; i < imagesPieChart.Length; i++)
        {
            if (usable && i < valuesToSet.Length) t += valuesToSet[i] / sum;
            var image = imagesPieChart[i];
            if (image == null) continue;
            float end = usable ? t : 0f;
            if (Host == null)
            {
                image.FillAmount = end;
                continue;
            }

            // One tween an image, sent on to each month's share.
            if (fills.Length != imagesPieChart.Length) Array.Resize(ref fills, imagesPieChart.Length);
            if (fills[i] is { IsActive: true } fill && fill.Target == image && fill.Retarget(end)) continue;
            Host.Tweens.Cancel(image);
            fills[i] = Host.Tweens.To(() => image.FillAmount, v => image.FillAmount = v, end, FillSeconds).OwnedBy(image).EndWhenDone(false);
        }
    }

    private ValueTween<float>?[] fills = [];
}
