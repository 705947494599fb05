namespace Wafer.Game.Ui.Tabs;

/// <summary>The five tabs of the company screen, numbered left to right.</summary>
public enum Tab
{
    stock = 1,
    produce = 2,
    main = 3,
    develop = 4,
    research = 5,
}

/// <summary>Which way a swipe moves: <c>right</c> towards the next tab, <c>left</c> towards the previous one.</summary>
public enum SwipeDirection
{
    right = 0,
    left = 1,
}
