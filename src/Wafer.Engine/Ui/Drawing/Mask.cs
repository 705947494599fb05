namespace Wafer.Engine.Ui;

/// <summary>
/// The clip flag of a node: its children are drawn and hit only inside its rectangle. It draws
/// nothing itself and is not hit by the pointer.
/// </summary>
public sealed class Mask : Graphic
{
    public Mask() => TakesPointer = false;

    protected internal override void Emit(UiDrawContext ctx) { }

    protected internal override bool ClipsChildren => Enabled;
}
