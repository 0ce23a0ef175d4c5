namespace Encore.Game.Localization;

/// <summary>Called after every change of language.</summary>
public delegate void OnRefreshCallback();
