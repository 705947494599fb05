using Wafer.Engine.Scenes;
using Wafer.Engine.Ui;
using Wafer.Game.Production;
using Wafer.Game.Services;
using Wafer.Game.Simulation;
using Wafer.Screens.Services;
using Wafer.Screens.Ui;

namespace Wafer.Screens.Production;

/// <summary>One row of the production queue: the CPU's name, the units made against the units ordered, and stop.</summary>
public sealed class ProducePosition : Component
{
    public Text? positionName;
    public ProgressBar? progressBar;
    public Button? destroyButton;
    private string name = "";
    private float progress;

    public string Name
    {
        get => name;
        set
        {
            name = value;
            if (positionName != null) positionName.Value = value;
        }
    }

    public Guid TaskID { get; set; }

    /// <summary>Units produced. A bar that animates moves once a frame to the latest value; one drawn at once moves now.</summary>
    public float Progress
    {
        get => progress;
        set
        {
            progress = value;
            if (progressBar == null) return;
            if (progressBar.animate) progressDue = true;
            else progressBar.CurrentValue = value;
        }
    }

    private bool progressDue;

    protected override void Tick()
    {
        if (!progressDue || progressBar == null) return;
        progressDue = false;
        progressBar.CurrentValue = progress;
    }

    public float MaxValue
    {
        get => MathF.Truncate(progressBar?.MaximumValue ?? 0f);
        set
        {
            if (progressBar != null) progressBar.MaximumValue = value;
        }
    }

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
            progressBar.MaximumValue = 100f;
            progressBar.CurrentValue = 0f;
        }
    }

    protected override void Started() => destroyButton?.AddListener(Delete);

    // One guard a thread: the games of other threads keep their own frames.
    [ThreadStatic] private static RowDeleteGuard? oneDeletePerFrame;

    /// <summary>Stops the task; the button answers once.</summary>
    public void Delete()
    {
        if (!(oneDeletePerFrame ??= new RowDeleteGuard()).TryDelete(Host)) return;
        AudioController.Instance.PlayButtonTap();
        destroyButton?.RemoveAllListeners();
        ProduceEventManager.DeletePosition(TaskID);
    }
}
