/*
 * Loads the stage scene on a headless host and plays it from the level selection through a level
 * and back. LoadStage comes first in each test; a level is then started through the LevelSelector
 * on StageGame, without a tap on the selection screen. Places, crowd and meter are looked up in
 * the active scene, but the screens and the character bar in the survivor scene. Pointer positions
 * count from the bottom-left of a 1920 by 1080 screen and world positions from its centre, so the
 * tests convert by 960 and 540.
 */
using System.Numerics;
using Encore.Engine.Hosting;
using Encore.Engine.Input;
using Encore.Engine.Logging;
using Encore.Engine.Rendering;
using Encore.Engine.UI;
using Encore.Game.Scenes;
using Encore.Game.UI;
using Game1;

namespace Encore.Game.Tests.Scenes;

public class StageSceneTests
{
    private readonly HeadlessHost host = new();

    /// <summary>
    /// Start builds the menu first; the stage is then loaded directly, without going through the
    /// intro. The two steps let the load take place and the first screen come up before a test
    /// looks anything up.
    /// </summary>
    private void LoadStage()
    {
        GameSetup.Start(host.World);
        host.Step();
        host.World.Scenes.LoadScene(GameSetup.StageScene);
        host.Step(2);
    }

    [Fact]
    public void Stage_builds_without_errors_and_starts_on_the_level_selection()
    {
        LoadStage();

        Assert.Empty(host.World.Log.OfLevel(LogLevel.Error));
        Assert.Equal("SelectLevel", UIScreenManager.Instance?.CurrScreen);
        var scene = host.World.Scenes.ActiveScene;
        Assert.Equal(6, Enumerable.Range(0, 6).Count(i => scene.Find("Place" + i) is not null));
        Assert.Equal(["DestroyArea", "DestroyArea"], new[] { "DestroyAreaLeft", "DestroyAreaRight" }.Select(n => scene.Find(n)?.Tag));
    }

    [Fact]
    public void Each_level_dresses_the_stage_in_its_own_places_lights_eggs_and_crowd()
    {
        LoadStage();
        var scene = host.World.Scenes.ActiveScene;
        var selector = scene.Find("StageGame")!.GetComponent<LevelSelector>()!;
        // Cuts a picture's path down to its folder, such as Sprites/Stage2. GetDirectoryName gives
        // backslashes on Windows, so they are turned back for the comparison.
        string Folder(Sprite? s) => Path.GetDirectoryName(((FileTexture)s!.Texture).ResourcePath)!.Replace('\\', '/');
        // Takes one place, one light and one crowd body as samples, but every egg in the pool,
        // inactive ones included, since an egg in old pictures would only show once it is used.
        List<string> PropFolders() =>
        [
            Folder(scene.Find("Place3")!.GetComponent<UIImage>()!.Sprite),
            Folder(scene.Find("Light3")!.GetComponent<UIImage>()!.Sprite),
            Folder(scene.Find("Crowd1")!.Node.Find("Visual/Body")!.Object.GetComponent<SpriteRenderer>()!.Sprite),
            .. scene.Find("EggPool")!.GetComponentsInChildren<SpriteRenderer>(includeInactive: true).Select(r => Folder(r.Sprite)).Distinct(),
        ];

        // The first 0 finds its pictures already in place, and the second 0 checks that a level's
        // look comes back after another one.
        foreach (var level in new[] { 0, 2, 0, 4 })
        {
            selector.StartLevel(level);
            host.Step(2);
            Assert.All(PropFolders(), f => Assert.Equal($"Sprites/Stage{level}", f));
        }
        var dressed = host.World.Log.OfLevel(LogLevel.Info).Select(e => e.Message).Where(m => m.StartsWith("Stage dressed", StringComparison.Ordinal)).ToArray();
        Assert.Equal(4, dressed.Length);
        Assert.Equal("Stage dressed in the pictures of 'Sprites/Stage0' (all already shown).", dressed[0]);
        // The count must begin with a digit from 1 to 9, so a message of "0 changed" fails.
        Assert.Matches(@"^Stage dressed in the pictures of 'Sprites/Stage2' \([1-9]\d* changed\)\.$", dressed[1]);
        Assert.Empty(host.World.Log.OfLevel(LogLevel.Error));
        Assert.Empty(host.World.Log.OfLevel(LogLevel.Warning));
    }

    [Fact]
    public void Escape_on_the_level_selection_goes_back_to_the_menu_scene()
    {
        LoadStage();
        host.TapKey(Key.Escape);

        Assert.True(host.RunUntil(() => host.World.Scenes.ActiveScene.Name == "Menu", 2));
        host.Step(2);
        Assert.Equal("MainScreen", UIScreenManager.Instance?.CurrScreen);
        // The stage's screens live in the survivor scene, which a scene load does not clear by
        // itself.
        Assert.Null(host.World.Scenes.SurvivorScene.Find("StageUI"));
    }

    [Fact]
    public void A_musician_from_a_rig_carried_onto_a_place_takes_it_plays_and_can_be_picked_up_again()
    {
        LoadStage();
        var manager = CharacterManager.Instance;
        // The stage takes presses once a level is on: the level selection covers it before.
        host.World.Scenes.ActiveScene.Find("StageGame")!.GetComponent<LevelSelector>()!.StartLevel(0);
        host.RunSeconds(4);
        var start = new Vector2(960, 140);
        // The pointer goes down before the musician exists, so the press cannot land on it.
        // OnMouseDown is therefore called by hand after the spawn, and the drag follows the
        // pointer that is already held.
        host.Press(start);
        host.Step();
        // Screen to world: (960, 140) less (960, 540) puts the musician at (0, -400), right under
        // the pointer.
        var character = manager.SpawnCharacter(0, new Vector3(start - new Vector2(960, 540), 0))!.GetComponent<Character>()!;
        character.Draggable!.OnMouseDown();
        var place = host.World.Scenes.ActiveScene.Find("Place2")!.GetComponent<CharacterPlace>()!;
        var target = new Vector2(815, 300);
        // The move is spread over 20 frames, so the musician is carried along instead of jumping
        // to the place in one step.
        for (var i = 1; i <= 20; i++)
        {
            host.MoveTo(Vector2.Lerp(start, target, i / 20f));
            host.Step();
        }
        host.Release();
        host.RunSeconds(1);

        Assert.True(place.IsBusy);
        Assert.Same(character, place.character);
        Assert.Equal(1, manager.CharactersPlaying());
        Assert.Empty(host.World.Log.OfLevel(LogLevel.Error));

        // A press on the placed musician lands on its hitbox or its press collider; either picks it
        // up once the finger travels as far as a drag does, and not before (a tap moves nothing).
        var at = new Vector2(character.Node.Position.X + 960, character.Node.Position.Y + 640);
        // The point is 640 above the node's y, not 540, which aims 100 units over its origin, at
        // the body.
        host.Press(at);
        host.Step(3);
        Assert.False(character.Draggable.IsDragging);
        // 30 pixels is further than a drag needs, while the three still frames before it were not
        // enough.
        host.MoveTo(at + new Vector2(0, 30));
        host.Step();
        Assert.True(character.Draggable.IsDragging);
    }

    [Fact]
    public void Starting_level_0_shows_the_gameplay_screen_with_a_bar_of_its_eight_musicians()
    {
        LoadStage();
        var selector = host.World.Scenes.ActiveScene.Find("StageGame")!.GetComponent<LevelSelector>()!;
        Assert.Equal(5, selector.Count);
        selector.StartLevel(0);
        host.RunSeconds(1);

        Assert.Equal("Gameplay", UIScreenManager.Instance?.CurrScreen);
        var bar = host.World.Scenes.SurvivorScene.Find("CharacterBar")!.GetComponent<CharacterScrollBar>()!;
        Assert.Equal(8, bar.Menu!.Count);
        Assert.Same(selector.levelConfigs[0].bg, host.World.Scenes.ActiveScene.Find("Background")!.GetComponent<Encore.Engine.UI.UIImage>()!.Sprite);
        Assert.Empty(host.World.Log.OfLevel(LogLevel.Error));
    }

    [Fact]
    public void A_musician_pulled_down_out_of_the_bar_onto_a_place_plays_there()
    {
        LoadStage();
        host.World.Scenes.ActiveScene.Find("StageGame")!.GetComponent<LevelSelector>()!.StartLevel(0);
        // The bar pops in and takes one slow turn to its sixth option before it is used.
        host.RunSeconds(4.5);
        // Screen y grows upwards, so going from 960 to 280 pulls the musician down from the bar at
        // the top to Place2.
        host.Drag(new Vector2(960, 960), new Vector2(815, 280), frames: 30);
        host.RunSeconds(1);

        var place = host.World.Scenes.ActiveScene.Find("Place2")!.GetComponent<CharacterPlace>()!;
        // On failure the message lists how many musicians there are and where they stand, which
        // tells a missed drop from one that never left the bar.
        Assert.True(place.IsBusy, $"{CharacterManager.Instance.CharactersCount()} musicians {string.Join(" ", host.World.Scenes.ActiveScene.Find("CharacterManager")!.Node.Children.Select(c => c.Position))}");
        Assert.Equal(1, CharacterManager.Instance.CharactersPlaying());
    }

    [Theory]
    [InlineData("Gameplay")]
    [InlineData("EndLevel")]
    public void Escape_during_a_level_goes_back_to_the_level_selection_with_time_running(string screen)
    {
        LoadStage();
        host.World.Scenes.ActiveScene.Find("StageGame")!.GetComponent<LevelSelector>()!.StartLevel(0);
        host.RunSeconds(1);
        if (screen == "EndLevel")
        {
            UIScreenManager.Instance!.ShowScreen("EndLevel", false);
            host.Step();
            // The end screen stops game time, so Escape has to work at a time scale of 0 and set
            // it back to 1, or the level selection would stand still.
            Assert.Equal(0f, host.World.Time.TimeScale);
        }
        host.TapKey(Key.Escape);
        host.RunSeconds(1.5);

        Assert.Equal("SelectLevel", UIScreenManager.Instance?.CurrScreen);
        Assert.Equal(1f, host.World.Time.TimeScale);
        Assert.Equal("GameTurne", host.World.Scenes.ActiveScene.Name);
    }

    /// <summary>
    /// The cases restart the same level and move on to another, so the reset may not depend on the
    /// level having changed.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 1)]
    public void Each_level_starts_with_an_empty_meter_and_the_crowd_down(int first, int next)
    {
        LoadStage();
        var scene = host.World.Scenes.ActiveScene;
        var selector = scene.Find("StageGame")!.GetComponent<LevelSelector>()!;
        var meter = scene.Find("StageReactions")!.GetComponent<AudienceBar>()!;
        var crowd = Enumerable.Range(0, 4).Select(i => scene.Find("Crowd" + i)!.GetComponent<CrowdAnimation>()!).ToArray();
        selector.StartLevel(first);
        host.Step();
        // Filling the meter by hand brings the crowd up without any musician playing, which gives
        // the next start something to reset.
        meter.slider!.Value = meter.slider.MaxValue;
        host.RunSeconds(3);
        Assert.All(crowd, c => Assert.True(c.shown));

        selector.StartLevel(next);
        host.RunSeconds(1);

        Assert.Equal(0f, meter.GetFillAmount());
        Assert.All(crowd, c =>
        {
            Assert.False(c.shown);
            // Down is localPos plus showOffset, whatever the name suggests. The equality is exact,
            // so the crowd must have arrived there within the second.
            Assert.Equal(c.localPos + c.showOffset, c.Node.LocalPosition);
        });
    }

    [Fact]
    public void The_end_buttons_label_stands_clear_below_the_character_bar()
    {
        LoadStage();
        host.World.Scenes.ActiveScene.Find("StageGame")!.GetComponent<LevelSelector>()!.StartLevel(0);
        host.RunSeconds(3);
        var gameplay = host.World.Scenes.SurvivorScene.Find("StageUI")!.Node.Find("Gameplay")!;
        var corners = new Vector3[4];
        ((UIRect)gameplay.Find("CharBarBg")!).GetWorldCorners(corners);
        // The same array is filled again for the label, so the bar's bottom edge is copied out
        // first. Corner 0 lies at the bottom of a rectangle and corner 1 at its top.
        var barBottom = corners[0].Y;
        ((UIRect)gameplay.Find("BtnEnd/Label")!).GetWorldCorners(corners);

        Assert.False(CharacterManager.Instance.CharactersPlaying() > 4);
        // World y grows upwards, so a label top at or under the bar's bottom means the two do not
        // overlap.
        Assert.True(corners[1].Y <= barBottom, $"label top {corners[1].Y}, bar bottom {barBottom}");
    }
}
