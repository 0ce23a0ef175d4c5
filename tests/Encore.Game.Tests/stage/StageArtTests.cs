/*
 * Checks which folder a level takes its stage art from, and that the stage is then dressed from
 * it. The theory writes a small level file and loads it through LevelFile; the second test applies
 * a config through LevelSetup and reads which texture the prop ends up with.
 */
using Encore.Engine.Hosting;
using Encore.Engine.Rendering;
using Encore.Engine.Scenes;
using Game1;

namespace Encore.Game.Tests.Stage;

public sealed class StageArtTests : IDisposable
{
    private readonly TempContent content = new();

    public void Dispose() => content.Dispose();

    [Theory]
    [InlineData("\"stageArt\": \"Sprites/Own/\", \"bg\": \"Sprites/Stage3/bg\",", "Sprites/Own")]
    [InlineData("\"bg\": \"Sprites/Stage3/bg\",", "Sprites/Stage3")]
    [InlineData("", "")]
    public void A_level_s_stage_art_is_its_own_folder_or_else_its_background_s(string fields, string folder)
    {
        // The fields bring their own trailing comma, so the empty case still forms valid JSON.
        content.Write("Levels/l.json", "{" + fields + "\"characters\": [null, {\"beatThreshold\": 0.2}]}");
        var host = new HeadlessHost(content.Root);
        var level = LevelFile.Load(host.World.Resources, "Levels/l");
        Assert.NotNull(level);
        // The explicit folder wins and loses its closing slash, "Sprites/Stage3/bg" gives its
        // parent folder, and with neither the result is an empty string.
        Assert.Equal(folder, level.stageArt);
        // Two entries go in and one comes out: the null character is dropped on loading.
        Assert.Equal(0.2f, Assert.Single(level.characters).beatThreshold);
    }

    [Fact]
    public void The_stage_is_dressed_from_the_applied_level_s_stage_art_folder()
    {
        var host = new HeadlessHost();
        var prop = new SceneObject("Place");
        var picture = prop.AddComponent<SpriteRenderer>();
        // The prop starts with the Stage0 picture; dressing keeps the file name "place" and
        // changes the folder.
        picture.Sprite = host.World.Resources.Load<Sprite>("Sprites/Stage0/place");
        var setup = new SceneObject("Setup").AddComponent<LevelSetup>();
        setup.Object.AddComponent(new StageDressing { levelSetup = setup, props = [prop] });

        setup.Setup(new LevelConfig { stageArt = "Sprites/Stage2" });
        host.Step();

        // The resource path is compared without its extension, so the image format does not
        // matter.
        Assert.Equal("Sprites/Stage2/place", Path.ChangeExtension(((FileTexture)picture.Sprite!.Texture!).ResourcePath, null));
    }
}
