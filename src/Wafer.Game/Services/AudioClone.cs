using Wafer.Engine.Scenes;

namespace Wafer.Game.Services;

/// <summary>Lets controls of any scene play the interface sounds of the application-wide audio controller.</summary>
public sealed class AudioClone : Component
{
    public void ButtonTap() => AudioController.Instance.PlayButtonTap();

    public void Toggle() => AudioController.Instance.PlayToggle();

    public void Maximise() => AudioController.Instance.PlayMaximise();

    public void Minimise() => AudioController.Instance.PlayMinimise();
}
