using Wafer.Engine.Scenes;
using Wafer.Engine.Storage;
using Wafer.Engine.Ui;
using Wafer.Game.Persistence;
using Wafer.Game.Services;
using Wafer.Screens.Services;

namespace Wafer.Screens.Ui.Menu;

/// <summary>
/// The volume sliders and the background switch. The sliders start at the stored volumes (0.9
/// when none is stored), and moving them applies and stores the volume at once through the audio.
/// The switch shows or hides the moving background and is kept under "BackgroundToggle".
/// </summary>
public sealed class SettingsPanel : Component
{
    public const string BackgroundToggleKey = SaveController.BackgroundToggleKey;
    public const float DefaultVolume = 0.9f;

    public Slider? musicVolumeSlider;
    public Slider? uiVolumeSlider;
    public Toggle? backgroundToggle;
    public Button? closeButton;

    /// <summary>What the background switch shows and hides (optional).</summary>
    public Node? background;

    public IShellMusic? Music;

    /// <summary>The store the settings are read from; the saved game's store when not set.</summary>
    public IPreferences? Preferences;

    protected override void Created()
    {
        var store = Preferences ?? SaveController.Store;
        musicVolumeSlider?.OnValueChanged.AddListener(v => Music?.ChangeMusicVolume(v));
        uiVolumeSlider?.OnValueChanged.AddListener(v => Music?.ChangeUIVolume(v));
        if (musicVolumeSlider != null) musicVolumeSlider.Value = ReadVolume(store, SaveController.MusicVolumeKey);
        if (uiVolumeSlider != null) uiVolumeSlider.Value = ReadVolume(store, SaveController.UIVolumeKey);

        bool on = store.ReadInt(BackgroundToggleKey, 1) != 0;
        if (backgroundToggle != null)
        {
            backgroundToggle.SetIsOnWithoutNotify(on);
            backgroundToggle.OnValueChanged.AddListener(value =>
            {
                Music?.PlayToggle();
                store.WriteInt(BackgroundToggleKey, value ? 1 : 0);
                background?.SetVisible(value);
            });
        }
        background?.SetVisible(on);
        closeButton?.AddListener(() => Music?.PlayButtonTap());
    }

    private static float ReadVolume(IPreferences store, string key)
    {
        float v = store.ReadFloat(key, DefaultVolume);
        // A damaged value is shown as the default rather than handed to the mixer.
        return float.IsFinite(v) ? v : DefaultVolume;
    }
}
