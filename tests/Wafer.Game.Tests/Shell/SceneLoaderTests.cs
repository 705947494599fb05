/*
 * Runs the scene loader and the application controller on a headless host with two hand-built
 * scenes. The constructor registers the scene builders, loads the menu and steps one frame, so a
 * test begins while the start-up blocker is still up. Time moves only when a test advances the
 * host, which lets it look at the state before and after a deadline. Both components write to one
 * shared music list, and a test that compares the whole list clears it first.
 */
using Wafer.Engine;
using Wafer.Engine.Platform;
using Wafer.Engine.Ui;
using Wafer.Game.Services;
using Wafer.Screens.Services;
using Wafer.Screens.Ui;

namespace Wafer.Game.Tests.Shell;

public sealed class SceneLoaderTests
{
    private readonly GameHost host = new(new HeadlessPlatform());
    private readonly RecordingMusic music = new();
    /// <summary>
    /// Counts runs of the menu's builder, which proves that a return to the menu really built the
    /// scene again.
    /// </summary>
    private int menuBuilds;

    public SceneLoaderTests()
    {
        // The builder runs on each load of the menu, so a second visit creates a second loader and
        // a second application node; the test of a single instance depends on that.
        host.Scenes.Register("MainMenu", scene =>
        {
            menuBuilds++;
            var loaderNode = scene.CreateNode("SceneLoader");
            loaderNode.Add<Canvas>();
            var loader = loaderNode.Add<SceneLoader>();
            loader.Music = music;
            loader.loaderCanvas = loaderNode.CreateChild("Loading");
            var bar = loader.loaderCanvas.CreateChild("Bar");
            loader.progressBar = bar.Add<ProgressBar>();
            // The tests read the fill right after a load, so the bar must not take time to move
            // towards its value.
            loader.progressBar.animate = false;
            loader.progressBar.mask = bar.CreateChild("Fill").Add<Image>();
            loader.progressBar.progressText = bar.CreateChild("Value").Add<Text>();
            loader.imageToRotateRT = loader.loaderCanvas.CreateChild("Spinner").Rect;
            var appNode = scene.CreateNode("Application");
            var app = appNode.Add<ApplicationController>();
            app.Music = music;
            app.inputDisabler = appNode.CreateChild("Blocker");
            app.inputDisabler.Add<Image>();
            scene.CreateNode("Menu");
        });
        host.Scenes.Register("MainScene", scene => scene.CreateNode("Game"));
        host.Scenes.LoadScene("MainMenu");
        // The start-up test reads the vsync setting and the blocker straight after this frame,
        // without advancing first.
        host.Step(1.0 / 60);
    }

    private SceneLoader Loader => SceneLoader.Instance;

    private int ProgressLines => host.Log.Lines.Count(l => l.StartsWith("Scene progress = ", StringComparison.Ordinal));

    [Fact]
    public void A_fast_load_still_shows_the_screen_for_its_minimum_time_and_logs_one_progress_line()
    {
        // Two seconds let the start-up fade and its theme call pass; clearing the list then leaves
        // only what the load itself asks for.
        host.Advance(2);
        music.Calls.Clear();
        Loader.LoadScene("MainScene");
        Assert.True(Loader.loaderCanvas!.Visible);
        Assert.True(Loader.LoadingSequence!.IsPlaying);

        // The new scene is already current here while the screen still covers it. It is gone 0.1 s
        // later, so the minimum time must end between 0.55 and 0.65 s.
        host.Advance(0.55);
        Assert.True(Loader.loaderCanvas.Visible);
        Assert.Equal("MainScene", host.Scenes.Current!.Name);
        // The platform holds a loaded scene at 0.9: the bar is full there.
        Assert.Equal(1f, Loader.progressBar!.mask!.FillAmount);
        // Percent formatting may put a plain or a no-break space before the sign, so both are
        // removed before comparing.
        Assert.Equal("100%", Loader.progressBar.progressText!.Value.Replace("\u00A0", "").Replace(" ", ""));

        host.Advance(0.1);
        Assert.False(Loader.loaderCanvas.Visible);
        Assert.False(Loader.IsLoading);
        Assert.Equal(0f, Loader.progressBar.CurrentValue);
        Assert.False(Loader.LoadingSequence.IsPlaying);
        Assert.Equal(1, ProgressLines);
        Assert.Contains("Scene progress = 0.9", host.Log.Lines);
        Assert.Equal(["music -1", "ui -1", "playlist True 2"], music.Calls);
    }

    [Fact]
    public void Returning_to_the_menu_starts_the_theme_and_keeps_one_loader_and_one_blocker()
    {
        var loader = Loader;
        var app = ApplicationController.Instance;
        host.Advance(2);
        Assert.False(app.IsBlocking);

        loader.LoadScene("MainScene");
        host.Advance(1);
        // Cleared after the first load, so the final list holds only the calls made by the return
        // to the menu.
        music.Calls.Clear();
        loader.LoadScene("MainMenu");
        host.Advance(1);

        // The second build made its own loader and application node. The checks below show that
        // the first instances stay in charge and that the new scene keeps no copies.
        Assert.Equal(2, menuBuilds);
        Assert.Same(loader, SceneLoader.Instance);
        Assert.Same(app, ApplicationController.Instance);
        Assert.Null(host.Scenes.Current!.Find("SceneLoader"));
        Assert.Null(host.Scenes.Current.Find("Application"));
        Assert.Single(host.Scenes.Persistent.Root.Children, n => n.Name == "SceneLoader");
        Assert.False(app.IsBlocking);
        Assert.Equal(["music -1", "ui -1", "theme True 0"], music.Calls);
    }

    [Fact]
    public void Start_turns_vsync_off_runs_at_the_refresh_rate_and_fades_the_blocker_in_quad()
    {
        var platform = (HeadlessPlatform)host.Platform;
        Assert.Equal(0, platform.VSyncCount);
        Assert.Equal(platform.RefreshRate, platform.TargetFrameRate);
        var app = ApplicationController.Instance;
        var blocker = app.inputDisabler!;
        Assert.True(blocker.Visible);
        Assert.DoesNotContain("theme True 0", music.Calls);

        // The theme is absent before this wait and present after it, so the fade is timed from
        // here.
        host.Advance(0.52);
        Assert.Contains("theme True 0", music.Calls);
        // Half the time gives 0.5 × 0.5 = 0.25 of the fade, so alpha drops from 1 to about 0.75;
        // the range below leaves room for whole frames.
        host.Advance(app.inputDisableDuration / 2);
        // InQuad: a quarter of the way at half the time.
        Assert.InRange(blocker.Get<Image>()!.Color.A, 0.70f, 0.80f);
        host.Advance(app.inputDisableDuration / 2 + 0.05);
        Assert.False(blocker.Visible);
        Assert.False(app.IsBlocking);
    }

    [Fact]
    public void An_unknown_scene_is_reported_and_leaves_the_current_scene()
    {
        // A failed load shows up as a logged error that names the scene, not as an exception, and
        // the menu stays current.
        Loader.LoadScene("NoSuchScene");
        host.Advance(0.5);
        Assert.Equal("MainMenu", host.Scenes.Current!.Name);
        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("NoSuchScene"));
    }
}
