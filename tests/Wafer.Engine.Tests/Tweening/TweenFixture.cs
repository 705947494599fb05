/*
 * Gives a test its own host with scene "S" loaded and "Other" ready to switch to, a float to
 * animate through MoveX, and callbacks from Note that append to Events as they fire, so the list
 * shows their order.
 */
using Wafer.Engine.Scenes;

namespace Wafer.Engine.Tests.Tweening;

/// <summary>A host with one loaded scene and a few values to animate.</summary>
internal sealed class TweenFixture
{
    public readonly GameHost Host = new();
    public readonly Scene Scene;
    public float X;
    public readonly List<string> Events = new();

    public TweenFixture()
    {
        Host.Scenes.Register("S", _ => { });
        Host.Scenes.Register("Other", _ => { });
        Scene = Host.Scenes.LoadScene("S");
    }

    public Wafer.Engine.Tweening.TweenEngine Tweens => Host.Tweens;

    public Wafer.Engine.Tweening.ValueTween<float> MoveX(float end, float duration) =>
        Host.Tweens.To(() => X, v => X = v, end, duration);

    public Action Note(string text) => () => Events.Add(text);

    public sealed class Owner : Component
    {
    }
}
