using Encore.Engine.Rendering;
using Encore.Engine.Scenes;
using Encore.Engine.UI;
using Encore.Game.Localization;

namespace Encore.Game.UI;

/// <summary>
/// A small picture of the current language's flag for the child's menu: it follows every change of
/// language and takes no taps (the choice itself is in the grown-ups' corner).
/// </summary>
public sealed class CurrentLanguageFlag : Component
{
    public Sprite? english;
    public Sprite? spanish;
    public Sprite? portuguese;

    private UIImage? image;

    protected override void OnCreate() => image = GetComponent<UIImage>();

    protected override void OnEnabled()
    {
        LocalizationSystem.OnRefresh.Add(Refresh);
        Refresh();
    }

    protected override void OnDisabled() => LocalizationSystem.OnRefresh.Remove(Refresh);

    private void Refresh()
    {
        if (image is null || !LocalizationSystem.IsInitialized)
        {
            return;
        }
        image.Sprite = LocalizationSystem.Instance.CurrentLanguage switch
        {
            SystemLanguage.Spanish => spanish,
            SystemLanguage.Portuguese => portuguese,
            _ => english,
        };
    }
}
