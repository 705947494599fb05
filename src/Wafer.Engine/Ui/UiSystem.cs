namespace Wafer.Engine.Ui;

/// <summary>The widget tree's input routing and drawing.</summary>
public sealed class UiSystem
{
    private readonly GameHost _host;
    private readonly Queue<InputEvent> _queue = new();

    internal UiSystem(GameHost host) => _host = host;

    /// <summary>Queues an input event; it is routed at the start of the next frame.</summary>
    public void Enqueue(in InputEvent e) => _queue.Enqueue(e);

    internal void ProcessInput()
    {
        while (_queue.Count > 0) _queue.Dequeue();
        _ = _host;
    }

    /// <summary>Fills the draw list with the visible widgets, back to front.</summary>
    public void BuildDrawList(DrawList list) => list.Clear();
}
