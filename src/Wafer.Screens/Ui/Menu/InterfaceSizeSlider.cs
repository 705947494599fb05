using Wafer.Engine.Scenes;
using Wafer.Engine.Ui;

namespace Wafer.Screens.Ui.Menu;

/// <summary>
/// The interface size row of a settings panel: a slider of the offered steps (the arrow keys and the
/// wheel move it one step) and the size it shows ("120 %"). A step by key or wheel applies at once;
/// while the thumb is held the row only shows the size, which applies on release, so the slider
/// does not move under the pointer that drags it.
/// </summary>
public sealed class InterfaceSizeSlider : Component
{
    public Slider? slider;
    public Text? valueText;

    private bool _pending;

    protected override void Created()
    {
        if (slider == null) return;
        slider.MinValue = InterfaceSize.MinPercent / InterfaceSize.StepPercent;
        slider.MaxValue = InterfaceSize.MaxPercent / InterfaceSize.StepPercent;
        slider.WholeNumbers = true;
        slider.SetValueWithoutNotify(InterfaceSize.Percent / InterfaceSize.StepPercent);
        ShowValue();
        slider.OnValueChanged.AddListener(_ =>
        {
            ShowValue();
            _pending = true;
            if (!slider.IsPressed) Apply();
        });
    }

    protected override void Tick()
    {
        if (slider == null) return;
        if (_pending)
        {
            if (!slider.IsPressed) Apply();
            return;
        }
        // The other panel, or a reload, may have changed the size since.
        int shown = (int)slider.Value * InterfaceSize.StepPercent;
        if (shown != InterfaceSize.Percent)
        {
            slider.SetValueWithoutNotify(InterfaceSize.Percent / InterfaceSize.StepPercent);
            ShowValue();
        }
    }

    private void Apply()
    {
        _pending = false;
        if (slider != null) InterfaceSize.Change((int)slider.Value * InterfaceSize.StepPercent);
    }

    private void ShowValue()
    {
        if (slider != null && valueText != null) valueText.Value = InterfaceSize.Caption((int)slider.Value * InterfaceSize.StepPercent);
    }
}
