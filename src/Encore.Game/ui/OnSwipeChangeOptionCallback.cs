namespace Encore.Game.UI;

/// <summary>Called when a swipe changes a carousel's selection, with the new stored selection.</summary>
public delegate void OnSwipeChangeOptionCallback(int newOption);
