using System.Numerics;
using Encore.Engine.Mathematics;
using Encore.Engine.Scenes;
using Encore.Engine.UI;
using Encore.Game.Localization;

namespace Encore.Game.UI;

/// <summary>
/// A flag button that switches the game to its language (the localization system stores the
/// choice); the flag of the current language stands out, the others are a little smaller and paler.
/// </summary>
public sealed class LanguageButton : Component
{
    public SystemLanguage language = SystemLanguage.English;

    /// <summary>The tint of the flag while another language is the current one; the builder takes it from its palette.</summary>
    public Color otherTint = Color.White;

    private UIButton? button;
    private UIImage? image;

    protected override void OnCreate()
    {
        button = GetComponent<UIButton>();
        image = GetComponent<UIImage>();
        button?.AddClickAction(Choose);
    }

    protected override void OnEnabled()
    {
        LocalizationSystem.OnRefresh.Add(Refresh);
        Refresh();
    }

    protected override void OnDisabled() => LocalizationSystem.OnRefresh.Remove(Refresh);

    private void Choose() => LocalizationSystem.ChangeLanguage(language);

    private void Refresh()
    {
        var current = LocalizationSystem.IsInitialized && LocalizationSystem.Instance.CurrentLanguage == language;
        Node.LocalScale = new Vector3(current ? 1.15f : 0.85f, current ? 1.15f : 0.85f, 1f);
        if (image is not null)
        {
            image.Color = current ? Color.White : otherTint;
        }
    }
}
