using Wafer.Engine.Scenes;

namespace Wafer.Game.Ui.Tabs;

/// <summary>Moves the strip of the five tabs under the mouse and snaps it to a tab.</summary>
public sealed class TabSwiper : Component
{
    public static TabSwiper? Instance { get; private set; }

    public int currentTab = (int)Tab.main;

    public Tab CurrentTab => (Tab)currentTab;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
