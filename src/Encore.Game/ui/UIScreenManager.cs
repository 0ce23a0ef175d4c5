using System.Diagnostics.CodeAnalysis;
using Encore.Engine.Logging;
using Encore.Engine.Scenes;

namespace Encore.Game.UI;

/// <summary>
/// Lists a scene's screens, shows its start screen before the first frame and shows or hides
/// screens by name. A name selects the first screen, in <see cref="screens"/> order, whose object
/// name contains it. The manager survives scene loads; a manager made later (by a newly loaded
/// scene) destroys the older one's object and takes its place.
/// </summary>
public sealed class UIScreenManager : Component
{
    private static UIScreenManager? instance;

    /// <summary>The screens this manager knows; the order is the search order. Set by the scene.</summary>
    public UIScreen?[] screens = [];

    /// <summary>Name of the screen shown before the first frame.</summary>
    public string startScreen = "MainScreen";

    private string prevScreen = "";
    private string currScreen = "";

    /// <summary>The manager in charge, or none before the first one was made.</summary>
    public static UIScreenManager? Instance => Exists(instance) ? instance : null;

    /// <summary>The value <see cref="CurrScreen"/> had before the last screen was shown.</summary>
    public string PrevScreen => prevScreen;

    /// <summary>The name by which the last screen was shown; "" after a screen was hidden by name.</summary>
    public string CurrScreen => currScreen;

    public void ShowScreen(string? screenName, bool hideAll)
    {
        if (string.IsNullOrEmpty(screenName))
        {
            return;
        }
        if (!FindScreen(screenName, out var screen))
        {
            Log.Warning("Unable to show Screen named '" + screenName + "'. Screen not found.");
            return;
        }
        if (hideAll)
        {
            HideAllScreensBut(screen);
            // Shown afresh even when it was visible: its disable and enable steps run again.
            screen.Object.SetActive(false);
        }
        if (screen.IsHidden)
        {
            prevScreen = currScreen;
            currScreen = screenName;
            screen.Show();
            // A scripted run is followed screen by screen from its log.
            Log.Info("Screen '" + screenName + "' shown.");
        }
    }

    public void HideScreen(string? screenName)
    {
        if (string.IsNullOrEmpty(screenName))
        {
            return;
        }
        if (!FindScreen(screenName, out var screen))
        {
            Log.Warning("Unable to hide Screen named '" + screenName + "'. Screen not found.");
            return;
        }
        if (screen.IsHidden)
        {
            return;
        }
        currScreen = "";
        screen.Hide();
    }

    public void HideAllScreens()
    {
        foreach (var s in screens)
        {
            if (IsAlive(s) && !s.IsHidden)
            {
                s.Hide();
            }
        }
    }

    public void HideAllScreensBut(UIScreen screen)
    {
        foreach (var s in screens)
        {
            if (IsAlive(s) && !ReferenceEquals(s, screen) && !s.IsHidden)
            {
                s.Hide();
            }
        }
    }

    /// <summary>Shows the screen named in <see cref="PrevScreen"/>; nothing when that is "".</summary>
    public void ShowPreviousScreen(bool hideAll) => ShowScreen(prevScreen, hideAll);

    protected override void OnCreate()
    {
        if (IsAlive(instance) && !ReferenceEquals(instance, this))
        {
            // The newest manager wins: the older one goes with everything under its object.
            instance.Object.Destroy();
        }
        instance = this;
        Object.SurviveSceneLoads();
    }

    protected override void OnFirstFrame()
    {
        DeactivateAllScreens();
        ShowScreen(startScreen, true);
    }

    private bool FindScreen(string screenName, [NotNullWhen(true)] out UIScreen? screen)
    {
        foreach (var s in screens)
        {
            if (IsAlive(s) && s.Object.Name.Contains(screenName, StringComparison.Ordinal))
            {
                screen = s;
                return true;
            }
        }
        screen = null;
        return false;
    }

    private void DeactivateAllScreens()
    {
        foreach (var s in screens)
        {
            if (IsAlive(s))
            {
                s.Object.SetActive(false);
            }
        }
    }
}
