
namespace Wafer.Screens.Ui.Tabs;

/// <summary>Which way a swipe moves: <c>right</c> towards the next tab, <c>left</c> towards the previous one.</summary>
public enum SwipeDirection
{
    right = 0,
    left = 1,
}
