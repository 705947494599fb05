using System.Numerics;
using Wafer.Engine.Scenes;
using Wafer.Engine.Tweening;

namespace Wafer.Screens.Ui.Menu;

/// <summary>
/// A CPU picture that floats towards random points of the menu and spins; two pictures that touch
/// push off towards the mirror of their targets. Targets are kept in play-area units (one unit is
/// <see cref="unitSize"/> reference units); the pictures are siblings under one parent.
/// </summary>
public sealed class DynamicCPU : Component
{
    public Vector2 leftCenter = new(-14, 0);
    public Vector2 rightCenter = new(14, 0);
    public Vector2 topCenter = new(0, 6);
    public Vector2 bottomCenter = new(0, -6);

    /// <summary>Reference units per play-area unit.</summary>
    public float unitSize = 40f;

    /// <summary>The target of the current drift, in play-area units (z always 0).</summary>
    public Vector3 moveDirection;

    private Tween? move;
    private Tween? spin;
    private bool touching;

    /// <summary>The contact radius in reference units: half the picture's smaller side.</summary>
    public float Radius => MathF.Min(Node.Rect.Size.X, Node.Rect.Size.Y) / 2;

    protected override void Started() => ChooseRandomTarget();

    protected override void Tick()
    {
        bool now = TouchesAnother();
        if (now && !touching) ChooseMirroredTarget();
        else if (now) ChooseRandomTarget();
        touching = now;
    }

    /// <summary>Any point of the play area, widened by 4 units across and 9 up and down.</summary>
    public void ChooseRandomTarget()
    {
        var r = Random;
        float x = Uniform(r, leftCenter.X - 4, rightCenter.X + 4);
        float y = Uniform(r, bottomCenter.Y - 9, topCenter.Y + 9);
        MoveTo(new Vector3(x, y, 0));
    }

    /// <summary>A point near the mirror of the current target: x within 1.5 and y within 3 of (−x, −y).</summary>
    public void ChooseMirroredTarget()
    {
        var r = Random;
        float x = Uniform(r, -1.5f - moveDirection.X, 1.5f - moveDirection.X);
        float y = Uniform(r, -3f - moveDirection.Y, 3f - moveDirection.Y);
        MoveTo(new Vector3(x, y, 0));
    }

    private Random Random => Host?.Platform.Random ?? (unhosted ??= new Random(0));

    [ThreadStatic] private static Random? unhosted;

    private static float Uniform(Random r, float min, float max) => min + (max - min) * r.NextSingle();

    private void MoveTo(Vector3 target)
    {
        moveDirection = target with { Z = 0 };
        StopAnimations();
        var host = Host;
        if (host == null) return;
        var r = Random;
        var rect = Node.Rect;
        var end = new Vector2(moveDirection.X, moveDirection.Y) * unitSize;
        move = host.Tweens.Move(rect, end, Uniform(r, 12f, 30f)).Curve(Ease.Linear).OwnedBy(this);
        // Scenery: the menu is at rest while the chips drift.
        move.Background = true;
        spin = host.Tweens.Rotate(rect, rect.Rotation + 360f, Uniform(r, 0.8f, 5f), beyond360: true)
            .Curve(Ease.Linear).Repeat(-1, RepeatMode.Incremental).OwnedBy(this);
    }

    private void StopAnimations()
    {
        move?.Cancel();
        spin?.Cancel();
        move = spin = null;
    }

    /// <summary>True when this picture overlaps another picture under the same parent.</summary>
    public bool TouchesAnother()
    {
        var parent = Node.Parent;
        if (parent == null) return false;
        var me = Node.Rect.Position;
        float mine = Radius;
        var siblings = parent.Children;
        for (int i = 0; i < siblings.Count; i++)
        {
            var n = siblings[i];
            if (n == Node || !n.Visible) continue;
            var other = n.Get<DynamicCPU>();
            if (other == null) continue;
            float reach = mine + other.Radius;
            if (Vector2.DistanceSquared(me, n.Rect.Position) < reach * reach) return true;
        }
        return false;
    }

    protected override void Destroyed() => StopAnimations();
}
