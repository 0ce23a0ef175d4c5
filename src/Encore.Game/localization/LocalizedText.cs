using Encore.Engine.Scenes;
using Encore.Engine.UI;

namespace Encore.Game.Localization;

/// <summary>
/// Shows the text of one key in the current language on its object's text widget (a rich text
/// label first, else the plain label) and refreshes it on every change of language.
/// </summary>
public sealed class LocalizedText : Component
{
    private TextComponent? text;

    /// <summary>The text key; set per scene or through <see cref="Key"/>.</summary>
    public string key = "";

    /// <summary>The text key; setting it shows the new key's text at once, and an empty key after another clears the label.</summary>
    public string Key
    {
        get => key;
        set
        {
            // A label that showed one key's text must not keep it when it is given none
            // (the level name over a level that could not be read).
            var cleared = value.Length == 0 && key.Length > 0;
            key = value;
            if (cleared && text is not null)
            {
                text.Text = "";
            }
            Refresh();
        }
    }

    /// <summary>The widget text as the component sees it (for tests and tools).</summary>
    public string Text => text?.Text ?? "";

    protected override void OnCreate() => text = new TextComponent(Object);

    protected override void OnEnabled()
    {
        LocalizationSystem.OnRefresh.Add(Refresh);
        Refresh();
    }

    protected override void OnDisabled() => LocalizationSystem.OnRefresh.Remove(Refresh);

    private void Refresh()
    {
        if (LocalizationSystem.IsInitialized && !string.IsNullOrEmpty(key) && text is not null)
        {
            text.Text = LocalizationSystem.Instance.GetValue(key);
        }
    }

    /// <summary>The widget's text: the rich text label on the object, else its plain label.</summary>
    public sealed class TextComponent
    {
        private readonly UIRichText? richText;
        private readonly UIText? plainText;

        public TextComponent(SceneObject owner)
        {
            richText = owner.GetComponent<UIRichText>();
            plainText = richText is null ? owner.GetComponent<UIText>() : null;
        }

        /// <summary>Reads and writes whichever label exists; "" and nothing without one.</summary>
        public string Text
        {
            get => richText?.Text ?? plainText?.Text ?? "";
            set
            {
                if (richText is not null)
                {
                    richText.Text = value;
                }
                else if (plainText is not null)
                {
                    plainText.Text = value;
                }
            }
        }
    }
}
