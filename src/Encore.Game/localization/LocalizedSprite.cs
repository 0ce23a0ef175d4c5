using Encore.Engine.Rendering;
using Encore.Engine.Scenes;
using Encore.Engine.UI;

namespace Encore.Game.Localization;

/// <summary>
/// A picture with words in it, drawn once for each language: shows the picture named after the
/// current language's code ("title" → "title_es") on its object's image, the plain one where that
/// language has none, and changes with the language.
/// </summary>
public sealed class LocalizedSprite : Component
{
    /// <summary>Path of the picture in the first language; the others add "_" and their code.</summary>
    public string basePath = "";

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
        if (image is null || basePath.Length == 0 || World is null || !LocalizationSystem.IsInitialized)
        {
            return;
        }
        var own = basePath + "_" + LocalizationSystem.Instance.LanguageCode;
        image.Sprite = World.Resources.Load<Sprite>(World.Resources.Exists<Sprite>(own) ? own : basePath);
    }
}
