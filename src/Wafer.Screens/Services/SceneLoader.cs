using System.Collections;
using System.Globalization;
using Wafer.Engine.Platform;
using Wafer.Engine.Scenes;
using Wafer.Engine.Timing;
using Wafer.Engine.Tweening;
using Wafer.Engine.Ui;
using Wafer.Game;
using Wafer.Game.Persistence;
using Wafer.Game.Services;
using Wafer.Screens.Ui;

namespace Wafer.Screens.Services;

/// <summary>
/// Switches between the menu and the game behind a loading screen with a progress bar and a
/// spinning chip, then starts the music of the new scene. It lives for the whole run: created with
/// the first menu, it survives every scene change, and the copy a reloaded menu brings removes itself.
/// </summary>
public sealed class SceneLoader : Component, ISceneChanger
{
    public const string MainMenuSceneName = "MainMenu";

    /// <summary>The progress the platform reports while a loaded scene waits to be shown; the bar is full there.</summary>
    public const float HeldProgress = 0.9f;

    public static SceneLoader Instance => GameContext.Current.Persistent.Need<SceneLoader>();

    /// <summary>The loading screen, shown during a load.</summary>
    public Node? loaderCanvas;

    /// <summary>The bar on the loading screen; it is full at <see cref="HeldProgress"/>.</summary>
    public ProgressBar? progressBar;

    /// <summary>The rectangle of the spinning picture.</summary>
    public RectLayout? imageToRotateRT;

    /// <summary>The music the loader starts when a scene is shown (set when the application starts).</summary>
    public IShellMusic? Music;

    private Sequence? loadingActionSequence;

    /// <summary>True from <see cref="LoadScene"/> until the loading screen is hidden again.</summary>
    public bool IsLoading { get; private set; }

    /// <summary>The spinner's sequence (null before the loader has started).</summary>
    public Sequence? LoadingSequence => loadingActionSequence;

    protected override void Created()
    {
        if (GameContext.Find<SceneLoader>() is { IsAlive: true } live && live.Host == Host && live != this)
        {
            Node.Destroy();
            return;
        }
        GameContext.Current.Persistent.Register(this);
        GameContext.Current.SceneChanger = this;
        if (Node.Parent == Node.Scene?.Root) RequireHost.Scenes.KeepBetweenScenes(Node);
        loaderCanvas?.SetVisible(false);
        SaveController.LoadSceneHook = LoadScene;
    }

    protected override void Started()
    {
        if (progressBar != null)
        {
            progressBar.MaximumValue = HeldProgress;
            progressBar.CurrentValue = 0;
        }
        if (imageToRotateRT is { } rt)
        {
            var tweens = RequireHost.Tweens;
            loadingActionSequence = tweens.Sequence()
                .Then(tweens.Rotate(rt, 360f, 0.5f, beyond360: true).Curve(Ease.InOutCirc))
                .ThenCall(() => rt.Rotation = 0)
                .Repeat(-1)
                .InRealTime()
                .OwnedBy(this);
            loadingActionSequence.Pause();
        }
    }

    /// <summary>Starts loading <paramref name="sceneName"/> behind the loading screen; returns at once.</summary>
    public void LoadScene(string sceneName)
    {
        if (!IsAlive || Host == null) return;
        RunRoutine(LoadSceneRoutine(sceneName));
    }

    private IEnumerator LoadSceneRoutine(string sceneName)
    {
        var host = RequireHost;
        var operation = host.Scenes.LoadInBackground(sceneName);
        operation.AllowSceneActivation = false;
        IsLoading = true;
        loaderCanvas?.SetVisible(true);
        loaderCanvas?.MoveToBack();
        loadingActionSequence?.Play();

        // The screen waits in real seconds: a stopped game clock must not hold the load up.
        float progress;
        do
        {
            yield return Wait.RealSeconds(0.1f);
            progress = Math.Clamp(operation.Progress, 0f, 1f);
            host.Log.Write(LogCategory.Scenes, "Scene progress = " + progress.ToString(CultureInfo.InvariantCulture));
            SetBar(progress);
        } while (progress < HeldProgress);

        operation.AllowSceneActivation = true;
        SetBar(Math.Clamp(operation.Progress, 0f, 1f));
        yield return Wait.RealSeconds(0.5f);

        loaderCanvas?.SetVisible(false);
        SetBar(0);
        loadingActionSequence?.Pause();
        IsLoading = false;

        Music?.ChangeMusicVolume(-1);
        Music?.ChangeUIVolume(-1);
        if (sceneName == MainMenuSceneName) Music?.PlayMainTheme(true, 0);
        else Music?.PlayBackgroundMusic(true, 2);
    }

    private void SetBar(float value)
    {
        if (progressBar != null) progressBar.CurrentValue = value;
    }

    protected override void Destroyed()
    {
        loadingActionSequence?.Pause();
        loadingActionSequence?.Cancel();
        loadingActionSequence = null;
        if (GameContext.Find<SceneLoader>() == this)
        {
            GameContext.Current.Persistent.Unregister(this);
            if (GameContext.Current.SceneChanger == this) GameContext.Current.SceneChanger = null;
            if (SaveController.LoadSceneHook == LoadScene) SaveController.LoadSceneHook = null;
        }
    }
}
