/*
 * Plays the main menu as a user would, from the first start through naming a company, refusing or
 * confirming an overwrite, changing language and volume, and leaving a running game. MenuFixture
 * supplies the host, the store and the Click, Find and Start helpers; a test writes its saved keys
 * before Start, because the menu takes its first state from them. Actions go through clicks, keys
 * or component values, then Host.Step or Host.Advance lets frames pass, and the checks read nodes,
 * stored keys and the active scene.
 */
using Wafer.Engine.Audio;
using Wafer.Engine.Ui;
using Wafer.Screens.Services;
using Wafer.Screens.Ui.Menu;

namespace Wafer.Game.Tests.Shell;

public sealed class MainMenuTests : MenuFixture
{
    private const string NameInput = "Canvas/CompanyNamePanel/Card/NameInput";
    private const string ConfirmName = "Canvas/CompanyNamePanel/Card/Confirm";

    private Button ButtonAt(string path) => Find(path).Get<Button>()!;

    /// <summary>
    /// Writes a company with its money and debt flag, and three settings. A new game must drop the
    /// money and the flag, replace the name and leave the settings.
    /// </summary>
    private void SeedSavedGame(bool overdue = false)
    {
        Store.WriteString("PlayerCompanyName", "Old Co");
        Store.WriteString("PlayerCompany", "");
        Store.WriteFloat("PlayerBalance", 123f);
        Store.WriteInt("PlayerDebtIsOverdue", overdue ? 1 : 0);
        Store.WriteInt("LocaleKey", 2);
        Store.WriteFloat("MusicVolume", 0.4f);
        Store.WriteFloat("UIVolume", 0.3f);
    }

    [Fact]
    public void First_start_names_the_company_and_opens_it_behind_the_loading_screen_with_only_the_kept_keys()
    {
        Start();
        Assert.False(ButtonAt("Canvas/Menu/Continue").Interactable);

        Click("Canvas/Menu/NewGame");
        Assert.True(Find("Canvas/CompanyNamePanel").Visible);
        Assert.False(Find("Canvas/ConfirmNewGamePanel").Visible);
        Assert.False(ButtonAt(ConfirmName).Interactable);

        Host.Ui.SetFocus(Find(NameInput).Get<InputField>());
        Host.Ui.Driver.Type("Жук і Ёж 7");
        Host.Step(1.0 / 60);
        Assert.True(ButtonAt(ConfirmName).Interactable);
        Host.Advance(0.3);
        Click(ConfirmName);
        Host.Step(1.0 / 60);

        // Checked after a single step, while the loading screen is up: once the main scene runs,
        // it stores the game's own keys, such as the 2500000 balance below.
        Assert.Equal(["BackgroundToggle", "LocaleKey", "MusicVolume", "PlayerCompanyName", "UIVolume"], Store.Keys.Order(StringComparer.Ordinal));
        Assert.Equal("Жук і Ёж 7", Store.ReadString("PlayerCompanyName"));
        Assert.True(SceneLoader.Instance.IsLoading);

        Host.Advance(1);
        Assert.Equal(GameApp.MainSceneName, Active.Name);
        Assert.False(SceneLoader.Instance.IsLoading);
        Assert.Equal(2500000f, Store.ReadFloat("PlayerBalance"));
        Assert.Equal("Жук і Ёж 7", Store.ReadString("PlayerCompanyName"));
    }

    [Fact]
    public void A_new_game_over_a_saved_one_asks_first_and_keeps_exactly_the_settings_and_the_new_name()
    {
        SeedSavedGame();
        Start();
        Assert.True(ButtonAt("Canvas/Menu/Continue").Interactable);
        // With a game to continue, Continue carries the filled look; when there is none to
        // continue, New Game takes it, as the debt test shows.
        Assert.Equal((ButtonLook.Filled, ButtonLook.Outlined), (ButtonAt("Canvas/Menu/Continue").Look, ButtonAt("Canvas/Menu/NewGame").Look));
        Assert.False(Find("Canvas/ContinueNote").VisibleInTree);

        Click("Canvas/Menu/NewGame");
        Assert.True(Find("Canvas/ConfirmNewGamePanel").Visible);
        Assert.False(Find("Canvas/CompanyNamePanel").Visible);
        Host.Advance(0.3);
        Click("Canvas/ConfirmNewGamePanel/Card/Cancel");
        Host.Advance(0.25);
        Assert.False(Find("Canvas/ConfirmNewGamePanel").Visible);

        Click("Canvas/Menu/NewGame");
        Host.Advance(0.3);
        Click("Canvas/ConfirmNewGamePanel/Card/Confirm");
        Assert.True(Find("Canvas/CompanyNamePanel").Visible);
        var input = Find(NameInput).Get<InputField>()!;
        // The button follows the text at once, with no frame in between, and goes back to disabled
        // when the field is emptied.
        input.Text = "Nova";
        Assert.True(ButtonAt(ConfirmName).Interactable);
        input.Text = "";
        Assert.False(ButtonAt(ConfirmName).Interactable);
        input.Text = "Nova";
        Host.Advance(0.3);
        Click(ConfirmName);
        // A second click in the same breath must not start a second game.
        Menu.ConfrimCompanyName();
        Host.Step(1.0 / 60);

        // Five keys in total, and the five reads below name them, so the old balance and debt flag
        // are gone. BackgroundToggle was not seeded; the running program stored it.
        Assert.Equal(5, Store.Keys.Count);
        Assert.Equal("Nova", Store.ReadString("PlayerCompanyName"));
        Assert.Equal(2, Store.ReadInt("LocaleKey"));
        Assert.Equal(0.4f, Store.ReadFloat("MusicVolume"));
        Assert.Equal(0.3f, Store.ReadFloat("UIVolume"));
        Assert.Equal(1, Store.ReadInt("BackgroundToggle"));
        Host.Advance(1.5);
        Assert.Equal(GameApp.MainSceneName, Active.Name);
        // A second load would log this line twice, so a count of one shows the repeated
        // confirmation started nothing.
        Assert.Equal(1, Host.Log.Lines.Count(l => l.StartsWith("Scene progress = ", StringComparison.Ordinal)));
    }

    [Fact]
    public void Esc_closes_the_overwrite_question_Enter_answers_it_and_Esc_or_Cancel_back_out_of_the_name_untouched()
    {
        SeedSavedGame();
        Start();
        Click("Canvas/Menu/NewGame");
        Host.Advance(0.3);
        Host.Ui.Driver.Press(Key.Escape);
        Host.Advance(0.3);
        Assert.False(Find("Canvas/ConfirmNewGamePanel").Visible);

        Click("Canvas/Menu/NewGame");
        Host.Advance(0.3);
        Host.Ui.Driver.Press(Key.Enter);
        Host.Advance(0.3);
        Assert.True(Find("Canvas/CompanyNamePanel").Visible);
        // The name field takes focus by itself when the panel opens, so typing needs no click.
        Assert.True(Host.Ui.HasTextFocus);
        Host.Ui.Driver.Type("Half typed");
        // Esc in the name field ends the edit and backs out of the new game at once.
        Host.Ui.Driver.Press(Key.Escape);
        Host.Advance(0.5);
        Assert.False(Find("Canvas/CompanyNamePanel").Visible);
        Assert.False(Find("Canvas/ConfirmNewGamePanel").Visible);
        Assert.False(Menu.IsWaitingForName);
        // The store is changed on confirmation and not while typing, so backing out leaves the old
        // game as seeded.
        Assert.Equal("Old Co", Store.ReadString("PlayerCompanyName"));
        Assert.Equal(123f, Store.ReadFloat("PlayerBalance"));

        // Again, with the Cancel button; the menu is usable behind it afterwards.
        Click("Canvas/Menu/NewGame");
        Host.Advance(0.3);
        Click("Canvas/ConfirmNewGamePanel/Card/Confirm");
        Host.Advance(0.3);
        Click("Canvas/CompanyNamePanel/Card/Cancel");
        Host.Advance(0.5);
        Assert.False(Find("Canvas/CompanyNamePanel").Visible);
        Assert.Equal(123f, Store.ReadFloat("PlayerBalance"));
        Assert.True(ButtonAt("Canvas/Menu/Continue").Interactable);
        Click("Canvas/Menu/Continue");
        Host.Advance(1.5);
        Assert.Equal(GameApp.MainSceneName, Active.Name);
        Assert.Equal("Old Co", Store.ReadString("PlayerCompanyName"));
    }

    [Fact]
    public void Picking_a_language_relabels_the_menu_and_is_remembered()
    {
        Platform.SystemLanguage = "be";
        Start();
        // Nothing was stored beforehand, so the index comes from the system language. The fallback
        // of -1 tells a stored 0 apart from a missing key.
        Assert.Equal(0, Store.ReadInt("LocaleKey", -1));
        Assert.Equal("Новая гульня", Find("Canvas/Menu/NewGame/Caption").Get<Text>()!.Value);

        var list = Find("Canvas/Language/List").Get<Dropdown>()!;
        // The stored LocaleKey is a position in this list, so its order matters to existing saves:
        // 0 is Belarusian, 2 is Russian.
        Assert.Equal(["Беларуская", "English", "Русский"], list.Options);
        list.Value = 2;
        Host.Step(1.0 / 60);
        Assert.Equal("Новая игра", Find("Canvas/Menu/NewGame/Caption").Get<Text>()!.Value);
        Assert.Equal(2, Store.ReadInt("LocaleKey", -1));
        Assert.Equal(2, Find("Canvas/SettingsPanel/Card/Language/List").Get<Dropdown>()!.Value);
    }

    [Fact]
    public void A_game_lost_to_debt_cannot_be_continued_and_a_new_game_skips_the_question()
    {
        SeedSavedGame(overdue: true);
        Start();
        Assert.False(ButtonAt("Canvas/Menu/Continue").Interactable);
        Assert.True(Find("Canvas/ContinueNote").VisibleInTree);
        Assert.Equal(ButtonLook.Filled, ButtonAt("Canvas/Menu/NewGame").Look);
        Click("Canvas/Menu/Continue");
        Assert.False(SceneLoader.Instance.IsLoading);
        Click("Canvas/Menu/NewGame");
        Assert.False(Find("Canvas/ConfirmNewGamePanel").Visible);
        Assert.True(Find("Canvas/CompanyNamePanel").Visible);
    }

    /// <summary>
    /// In the first row the bell character is dropped while the tab and U+2028 turn into spaces; in
    /// the last one punctuation goes and the letters close up to abcde. The second uses letters
    /// outside the basic plane, two UTF-16 units each.
    /// </summary>
    [Theory]
    [InlineData("\u0007Ab\tc\u2028d\r\n", "Ab c d ")]
    [InlineData("𝐀𝐁 𞤀", "𝐀𝐁 𞤀")]
    [InlineData("   ", "")]
    [InlineData("中文名字 ÄÖ 123", "中文名字 ÄÖ 123")]
    [InlineData("a-b_c.d#e!", "abcde")]
    public void Pasted_names_keep_to_name_characters_and_the_length_limit(string pasted, string expected)
    {
        Start();
        Click("Canvas/Menu/NewGame");
        var input = Find(NameInput).Get<InputField>()!;
        Host.Ui.SetFocus(input);
        // The 100 extra letters push the paste past the limit, so the length must be exactly the
        // limit, and the start shows how the pasted part was filtered.
        Host.Ui.Driver.Paste(pasted + new string('я', 100));
        Host.Step(1.0 / 60);
        Assert.Equal(MainMenu.CompanyNameLimit, input.Length);
        Assert.StartsWith(expected, input.Text);

        // Sets the text and confirms directly, past the keyboard route and the button. The stored
        // name must still be trimmed and hold at least one character, even for the blank row.
        input.Text = pasted;
        Menu.ConfrimCompanyName();
        string saved = Store.ReadString("PlayerCompanyName");
        Assert.DoesNotContain(saved, c => char.IsControl(c) || c is '\u2028' or '\u2029');
        Assert.Equal(saved.Trim(), saved);
        // Counted in runes, so a letter made of a surrogate pair uses up one place and not two.
        Assert.True(saved.EnumerateRunes().Count() is > 0 and <= MainMenu.CompanyNameLimit);
    }

    [Fact]
    public void Leaving_a_game_returns_to_one_menu_where_continue_brings_the_same_company_back()
    {
        Start();
        Click("Canvas/Menu/NewGame");
        Find(NameInput).Get<InputField>()!.Text = "Round Trip";
        Host.Advance(0.3);
        Click(ConfirmName);
        Host.Advance(1.5);
        Assert.Equal(GameApp.MainSceneName, Active.Name);

        // A new game offers the tutorial first; Esc turns the offer down, the next Esc opens the settings.
        Assert.True(Find("Canvas/SkipTutorial").Visible);
        Host.Ui.Driver.Press(Key.Escape);
        Host.Advance(0.3);
        Assert.False(Find("Canvas/SkipTutorial").Visible);
        Assert.False(Find("Canvas/IngameSettings").Visible);
        Host.Ui.Driver.Press(Key.Escape);
        Host.Advance(0.3);
        Assert.True(Find("Canvas/IngameSettings").Visible);
        Click("Canvas/IngameSettings/Card/ExitToMenu");
        Host.Advance(1.5);
        Assert.Equal(GameApp.MainMenuSceneName, Active.Name);
        // The persistent scene outlives scene changes, so coming back to the menu must not leave a
        // second loader or application node there.
        Assert.Single(Host.Scenes.Persistent.Root.Children, n => n.Name == "SceneLoader");
        Assert.Single(Host.Scenes.Persistent.Root.Children, n => n.Name == "Application");
        Assert.False(Host.Scenes.Persistent.Root.Find("Application/InputBlocker")!.Visible);
        Assert.True(ButtonAt("Canvas/Menu/Continue").Interactable);

        Click("Canvas/Menu/Continue");
        Host.Advance(1.5);
        Assert.Equal(GameApp.MainSceneName, Active.Name);
        Assert.Equal("Round Trip", Store.ReadString("PlayerCompanyName"));
    }

    [Fact]
    public void The_settings_sliders_start_at_the_stored_volumes_and_set_the_mixer_levels()
    {
        Store.WriteFloat("MusicVolume", 0.5f);
        Store.WriteFloat("UIVolume", 0.5f);
        Start();
        var music = Find("Canvas/SettingsPanel/Card/Music/Slider").Get<Slider>()!;
        Assert.Equal(0.5f, music.Value);
        Assert.True(App.Mixer.TryGetParameter(Mixer.MusicVolumeParameter, out float level));
        // Half volume gives -15 for music and -17.5 for the interface, so the two sliders have
        // separate scales; the 3 compares to three decimals.
        Assert.Equal(-15f, level, 3);
        Assert.True(App.Mixer.TryGetParameter(Mixer.UiVolumeParameter, out level));
        Assert.Equal(-17.5f, level, 3);

        music.Value = 0f;
        Assert.True(App.Mixer.TryGetParameter(Mixer.MusicVolumeParameter, out level));
        Assert.Equal(-80f, level);
        // Moving the slider stores the value at once. The -1 fallback shows that the 0 was written
        // and not missing.
        Assert.Equal(0f, Store.ReadFloat("MusicVolume", -1));
        Find("Canvas/SettingsPanel/Card/Interface/Slider").Get<Slider>()!.Value = 1f;
        Assert.True(App.Mixer.TryGetParameter(Mixer.UiVolumeParameter, out level));
        Assert.Equal(0f, level, 3);
    }
}
