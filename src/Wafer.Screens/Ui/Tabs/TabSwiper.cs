using Wafer.Engine.Events;
using Wafer.Engine.Platform;
using Wafer.Engine.Scenes;
using Wafer.Engine.Tweening;
using Wafer.Engine.Ui;
using Wafer.Game;
using Wafer.Game.Simulation;

namespace Wafer.Screens.Ui.Tabs;

/// <summary>
/// Moves the strip of the five tabs under the mouse and snaps it to a tab. It sits on the node
/// that holds the tabs as its children, laid out side by side one tab width apart. The strip's
/// place is kept in tab widths, so a resized window still shows exactly one tab.
/// </summary>
public sealed class TabSwiper : Component, ICompanyTabs, IDragStart, IDraggable, IDragEnd
{
    public static TabSwiper Instance => GameContext.Current.Scene.Need<TabSwiper>();

    /// <summary>The share of the tab width a drag must cover to change tab.</summary>
    public float percentThreshold = 0.2f;

    public float animationDuration = 0.2f;

    public Ease animation = Ease.Linear;

    /// <summary>True while a pop-up is open over the tabs: then a drag does not move them.</summary>
    public Func<bool>? IsPopupOpen { get; set; }

    /// <summary>Takes every click while the strip animates.</summary>
    public Node? touchZone;

    public readonly Channel<SwipeDirection> onSwipeStarted = new();

    /// <summary>Raised when a swipe or a tab change lets go: true when the tab changed.</summary>
    public readonly Channel<bool> onSwipeEnded = new();

    public bool isSwiping;

    public bool swipeFailed;

    /// <summary>The strip's resting place, in tab widths (0 shows the overview, +2 the stock).</summary>
    public float panelLocation;

    public int currentTab = (int)Tab.main;

    public int totalTabs;

    public SwipeDirection currentSwipeDirection;

    private float shownLocation;
    private Tween? animationTween;

    public Tab CurrentTab => (Tab)currentTab;

    /// <summary>True from the release of a swipe or a tab change until the strip has come to rest.</summary>
    public bool IsAnimating => animationTween is { IsActive: true };

    /// <summary>
    /// True while some of <paramref name="tab"/> is in view or is about to be: it is the current
    /// tab, the strip is dragged over it, or it lies on the strip's way to its resting place (a
    /// slide started this frame moves the strip only after the frame's updates).
    /// </summary>
    public bool InView(Tab tab)
    {
        if ((int)tab == currentTab) return true;
        float at = (int)tab - (int)Tab.main;
        return at + MathF.Min(shownLocation, panelLocation) < 1f && at + MathF.Max(shownLocation, panelLocation) > -1f;
    }

    protected override void Created()
    {
        GameContext.Current.Scene.Register(this);
        GameContext.Current.Scene.Tabs = this;
        totalTabs = Node.Children.Count;
        panelLocation = shownLocation = (int)Tab.main - currentTab;
        Place(shownLocation);
    }

    protected override void Destroyed()
    {
        GameContext.Current.Scene.Unregister(this);
        if (GameContext.Current.Scene.Tabs == this) GameContext.Current.Scene.Tabs = null;
    }

    public void DragStarted(PointerEvent e) { }

    public void Dragged(PointerEvent e)
    {
        float d = DragDistance(e);
        if (!isSwiping)
        {
            if (IsPopupOpen?.Invoke() ?? false) return;
            if (d > 0)
            {
                if (currentTab >= totalTabs) return;
                StartSwipe(SwipeDirection.right);
            }
            else
            {
                if (currentTab < 2) return;
                StartSwipe(SwipeDirection.left);
            }
        }

        // Never past the first or the last tab, and never more than one tab away.
        float shift = Math.Clamp(d / TabWidth(e), -1f, 1f);
        if (currentTab >= totalTabs) shift = MathF.Min(shift, 0f);
        if (currentTab <= 1) shift = MathF.Max(shift, 0f);
        Show(panelLocation - shift);
    }

    public void DragEnded(PointerEvent e)
    {
        if (!isSwiping) return;
        isSwiping = false;
        float f = DragDistance(e) / TabWidth(e);
        swipeFailed = false;
        if (MathF.Abs(f) >= percentThreshold)
        {
            if (f > 0 && currentTab < totalTabs)
            {
                currentTab++;
                panelLocation -= 1f;
                if (currentSwipeDirection == SwipeDirection.left) onSwipeStarted.Raise(SwipeDirection.right);
            }
            else if (f < 0 && currentTab > 1)
            {
                currentTab--;
                panelLocation += 1f;
                if (currentSwipeDirection == SwipeDirection.right) onSwipeStarted.Raise(SwipeDirection.left);
            }
            else swipeFailed = true;
        }
        else swipeFailed = true;

        Animate();
        onSwipeEnded.Raise(!swipeFailed);
    }

    /// <summary>Moves the strip to a tab in one animation, without announcing a swipe.</summary>
    public void ChangeTab(Tab tab)
    {
        panelLocation += currentTab - (int)tab;
        currentTab = (int)tab;
        swipeFailed = false;
        Animate();
    }

    private void StartSwipe(SwipeDirection direction)
    {
        isSwiping = true;
        currentSwipeDirection = direction;
        onSwipeStarted.Raise(direction);
    }

    private void Animate()
    {
        animationTween?.Cancel();
        touchZone?.SetVisible(true);
        animationTween = RequireHost.Tweens.FromTo(Show, shownLocation, panelLocation, animationDuration)
            .Curve(animation).OwnedBy(this).Done(AnimationFinished);
    }

    private void AnimationFinished()
    {
        animationTween = null;
        Host?.Log.Write(LogCategory.Ui, "swipeAnimationFinished");
        Host?.Log.Write(LogCategory.Ui, "CurrentTab: " + currentTab);
        touchZone?.SetVisible(false);
    }

    private void Show(float location)
    {
        shownLocation = location;
        Place(location);
    }

    private void Place(float location)
    {
        Node.Rect.PinMin = new System.Numerics.Vector2(location, 0f);
        Node.Rect.PinMax = new System.Numerics.Vector2(location + 1f, 1f);
        Node.Rect.Size = System.Numerics.Vector2.Zero;
        Node.Rect.Position = System.Numerics.Vector2.Zero;
    }

    /// <summary>How far the pointer moved left since the press, in reference units.</summary>
    private static float DragDistance(PointerEvent e) =>
        (e.PressPosition.X - e.Position.X) / (e.CanvasScale > 0 ? e.CanvasScale : 1f);

    /// <summary>The width of one tab (the unscaled screen width), in reference units.</summary>
    private float TabWidth(PointerEvent e)
    {
        float pixels = Node.Parent != null && Host != null ? Host.Ui.ScreenRectOf(Node.Parent).Width : 0f;
        float width = pixels / (e.CanvasScale > 0 ? e.CanvasScale : 1f);
        return width > 0 ? width : 1280f;
    }
}
