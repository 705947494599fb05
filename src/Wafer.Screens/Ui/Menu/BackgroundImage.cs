using System.Numerics;
using Wafer.Engine.Scenes;
using Wafer.Engine.Tweening;
using Wafer.Engine.Ui;

namespace Wafer.Screens.Ui.Menu;

/// <summary>
/// Drifts the menu's background picture slowly from one side to the mirrored side, then dips it to
/// black, jumps back and fades in again, for ever.
/// </summary>
public sealed class BackgroundImage : Component
{
    /// <summary>The picture that drifts (this node when not set).</summary>
    public Node? backgroundImageGO;

    /// <summary>The image that dips to black at the end of each drift.</summary>
    public Image? backgroundImage;

    public Vector2 startImagePosition;
    public Vector2 endImagePosition;
    public float changePostionDuration = 60f;
    public Color startImageColor;

    private Sequence? backgroundImageSequence;

    public Sequence? Sequence => backgroundImageSequence;

    protected override void Created()
    {
        var picture = backgroundImageGO ??= Node;
        var rect = picture.Rect;
        startImagePosition = rect.Position;
        endImagePosition = -startImagePosition;
        startImageColor = backgroundImage?.Color ?? Color.White;
        rect.Position = startImagePosition;
        if (backgroundImage != null) backgroundImage.Color = startImageColor;

        var tweens = RequireHost.Tweens;
        var seq = tweens.Sequence()
            .Then(tweens.MoveX(rect, endImagePosition.X, changePostionDuration).Curve(Ease.Linear));
        if (backgroundImage is { } image)
            seq.Then(tweens.To(() => image.Color, c => image.Color = c, new Color(0, 0, 0, 1), 1f));
        seq.Then(tweens.MoveX(rect, startImagePosition.X, 0f));
        if (backgroundImage is { } image2)
            seq.Then(tweens.To(() => image2.Color, c => image2.Color = c, startImageColor, 1f));
        backgroundImageSequence = seq.Repeat(-1, RepeatMode.Restart).OwnedBy(this);
    }

    protected override void Destroyed()
    {
        backgroundImageSequence?.Pause();
        backgroundImageSequence?.Cancel();
        backgroundImageSequence = null;
    }
}
