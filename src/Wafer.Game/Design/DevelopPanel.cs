using Wafer.Engine.Scenes;

namespace Wafer.Game.Design;

/// <summary>The design panel of the development tab.</summary>
public sealed class DevelopPanel : Component
{
    public static DevelopPanel? developPanel { get; private set; }

    protected override void Awake() => developPanel = this;

    protected override void OnDestroy()
    {
        if (developPanel == this) developPanel = null;
    }

    /// <summary>Brings the panel's buttons in line with the researched limits.</summary>
    public void UpdateButtons() { }
}
