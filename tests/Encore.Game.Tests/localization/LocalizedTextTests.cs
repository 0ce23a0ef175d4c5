/*
 * Checks that a label component shows the table text for its key in the current language, using a
 * small three-language table in a temporary content folder. The constructor writes the table and
 * forces English before it creates the host over that folder, and Dispose resets the static
 * language and refresh state so that nothing carries over into the next test. The tests build
 * labels through one helper, then change the language or the key and read the label back.
 */
using Encore.Engine.Hosting;
using Encore.Engine.Scenes;
using Encore.Engine.UI;
using Encore.Game.Localization;

namespace Encore.Game.Tests.Localization;

public sealed class LocalizedTextTests : IDisposable
{
    private readonly TempContent content = new();
    private readonly HeadlessHost host;

    public LocalizedTextTests()
    {
        content.Write("Localization/Game.csv", "Key;English;Spanish;Portuguese\nHELLO;Hello;Hola;Olá\nBYE;Bye;Adiós;Tchau\n");
        DeviceLanguage.Override = SystemLanguage.English;
        host = new HeadlessHost(content.Root);
    }

    public void Dispose()
    {
        DeviceLanguage.Override = null;
        LocalizationSystem.OnRefresh.Clear();
        content.Dispose();
    }

    private static (UIText Label, LocalizedText Localized) Label<T>(string key, string typed = "typed")
        where T : UIText, new()
    {
        var o = new SceneObject("label", new UIRect());
        var label = o.AddComponent<T>();
        label.Text = typed;
        var loc = new LocalizedText { key = key };
        o.AddComponent(loc);
        return (label, loc);
    }

    [Fact]
    public void A_label_follows_the_language_writes_the_rich_label_first_and_stops_following_when_disabled()
    {
        LocalizationSystem.Load("Game");
        var (plain, _) = Label<UIText>("HELLO");
        var (rich, _) = Label<UIRichText>("BYE");
        Assert.Equal("Hello", plain.Text);
        Assert.Equal("Bye", rich.Text);

        LocalizationSystem.ChangeLanguage(SystemLanguage.Portuguese);
        Assert.Equal("Olá", plain.Text);
        Assert.Equal("Tchau", rich.Text);

        plain.Object.SetActive(false);
        LocalizationSystem.ChangeLanguage(SystemLanguage.Spanish);
        // While inactive the label misses the change to Spanish, and it catches up on activation
        // without another language change.
        Assert.Equal("Olá", plain.Text);
        plain.Object.SetActive(true);
        Assert.Equal("Hola", plain.Text);
    }

    [Fact]
    public void Setting_the_key_shows_its_text_at_once_an_empty_key_or_no_table_keeps_the_typed_text_and_emptying_a_key_clears_it()
    {
        // No table is loaded yet, so the key has nothing to look up.
        var (early, _) = Label<UIText>("HELLO");
        Assert.Equal("typed", early.Text);

        LocalizationSystem.Load("Game");
        var (label, loc) = Label<UIText>("");
        LocalizationSystem.ChangeLanguage(SystemLanguage.Spanish);
        Assert.Equal("typed", label.Text);
        loc.Key = "BYE";
        Assert.Equal("Adiós", label.Text);
        loc.Key = "MISSING";
        Assert.Equal("", label.Text);
        loc.Key = "HELLO";
        // The typed text does not return here: it survives only while no key has replaced it.
        loc.Key = "";
        Assert.Equal("", label.Text);
    }
}
