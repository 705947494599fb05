namespace Wafer.Engine.Audio;

/// <summary>The interface sounds the synthesizer makes.</summary>
public enum UiSound
{
    ButtonTap,
    Toggle,
    Maximise,
    Minimise,
    Notification,
    Alert,
    PageTurn,
    Purchase,
}
