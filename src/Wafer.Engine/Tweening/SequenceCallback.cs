namespace Wafer.Engine.Tweening;

/// <summary>A moment in a sequence that runs an action when the sequence reaches it.</summary>
internal sealed class SequenceCallback : Tween
{
    internal SequenceCallback(TweenEngine engine, Action action) : base(engine) => SetOnComplete(action);

    public override float Duration => 0f;

    internal override void ApplyPass(int loop, double local)
    {
    }
}
