using Wafer.Engine.Scenes;
using Wafer.Engine.Ui;
using Wafer.Game;
using Wafer.Game.Formatting;
using Wafer.Game.Model;
using Wafer.Game.Production;
using Wafer.Game.Services;
using Wafer.Game.Simulation;
using Wafer.Screens.Services;

namespace Wafer.Screens.Production;

/// <summary>One row of the stock: the CPU's name, its units in stock and the scrap button.</summary>
public sealed class StockPosition : Component, IStockRow
{
    public Text? positionName;
    public Text? positionAmount;
    public Button? destroyButton;
    private string posName = "";
    private float amount;

    public string Name
    {
        get => posName;
        set
        {
            posName = value;
            if (positionName != null) positionName.Value = value;
        }
    }

    /// <summary>The catalogue CPU the row shows.</summary>
    public CPU? Cpu { get; set; }

    public float Amount
    {
        get => amount;
        set
        {
            amount = value;
            amountDue = positionAmount != null && !(value == writtenAmount);
            if (amountDue && !queued && DueRows != null)
            {
                queued = true;
                DueRows.Add(this);
            }
        }
    }

    private bool amountDue;
    private bool queued;

    /// <summary>The amount the text was last written for (none yet).</summary>
    private float writtenAmount = float.NaN;

    /// <summary>
    /// Where the row queues itself when its amount text needs writing: the stock writes the queue
    /// once a frame, however many deliveries and sales changed an amount, so the rows themselves
    /// take no time in a frame where nothing changed (a long list out of sight costs nothing).
    /// </summary>
    public List<IStockRow>? DueRows { get; set; }

    /// <summary>Writes the amount text when the amount changed since it was last written.</summary>
    public void WriteAmount()
    {
        queued = false;
        if (!amountDue || positionAmount == null) return;
        amountDue = false;
        writtenAmount = amount;
        positionAmount.ShowCount(amount);
    }

    protected override void Started() => destroyButton?.AddListener(Delete);

    // One guard a thread: the games of other threads keep their own frames.
    [ThreadStatic] private static RowDeleteGuard? oneDeletePerFrame;

    /// <summary>Scraps the position; the button answers once.</summary>
    public void Delete()
    {
        if (!(oneDeletePerFrame ??= new RowDeleteGuard()).TryDelete(Host)) return;
        AudioController.Instance.PlayButtonTap();
        destroyButton?.RemoveAllListeners();
        StockEventManager.DeletePosition(posName);
    }
}
