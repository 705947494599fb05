using Wafer.Engine.Scenes;
using Wafer.Engine.Ui;
using Wafer.Game.Design;
using Wafer.Game.Services;
using Wafer.Game.Simulation;
using Wafer.Screens.Services;
using Wafer.Screens.Ui;

namespace Wafer.Screens.Design;

/// <summary>One row of the development list: the design's name, its progress bar and the cancel button.</summary>
public sealed class DevelopPosition : Component, IProgressRow
{
    public Text? positionName;
    public ProgressBar? progressBar;
    public Button? destroyButton;

    private string posName = "";
    private float progressValue;

    /// <summary>The design's name; writing also shows it.</summary>
    public string Name
    {
        get => posName;
        set
        {
            posName = value ?? "";
            if (positionName != null) positionName.Value = posName;
        }
    }

    /// <summary>The progress shown, 0 to 100; writing moves the bar (animated unless <see cref="Animate"/> is off).</summary>
    public float Progress
    {
        get => progressValue;
        set
        {
            progressValue = value;
            if (progressBar != null) progressBar.CurrentValue = value;
        }
    }

    /// <summary>Whether the bar glides to a new progress.</summary>
    public bool Animate
    {
        get => progressBar?.animate ?? false;
        set
        {
            if (progressBar != null) progressBar.animate = value;
        }
    }

    protected override void Created()
    {
        if (progressBar != null)
        {
            bool animate = progressBar.animate;
            progressBar.animate = false;
            progressBar.MaximumValue = 100f;
            progressBar.CurrentValue = 0f;
            progressBar.animate = animate;
        }

        destroyButton?.AddListener(Delete);
    }

    /// <summary>The cancel button: asks the list to drop this design; a second press does nothing.</summary>
    public void Delete()
    {
        if (cancelled) return;
        cancelled = true;
        destroyButton?.OnClick.RemoveAllListeners();
        AudioController.Instance.PlayButtonTap();
        DevelopEventManager.DeletePosition(posName);
    }

    private bool cancelled;
}
