/*
 * Plays the real stage, built by GameSetup, to check the help given without words: the hint hand,
 * the lamps on the end button and the reward stars. StartLevel brings the game up and begins a
 * level; the tests then act through Child, which finds, taps and places things as a player would,
 * or through raw presses. The interface is looked up in the survivor scene and the stage's own
 * objects in the active scene. Timings count from the start of the level, so the waits within a
 * test build on one another.
 */
using System.Numerics;
using Encore.Engine.Audio;
using Encore.Engine.Hosting;
using Encore.Engine.Rendering;
using Encore.Engine.Scenes;
using Encore.Engine.UI;
using Encore.Game.Audio;
using Encore.Game.Scenes;
using Encore.Game.Tests.E2e;
using Encore.Game.UI;
using Game1;

namespace Encore.Game.Tests.Stage;

/// <summary>The built stage's guidance for a child who cannot read: the hint hand and its voice, the finish flag's lights, the reward's stars.</summary>
public class GuideTests
{
    private readonly HeadlessHost host = new();

    /// <summary>
    /// Looked up on every use and not kept, because loading the stage replaces the active scene.
    /// </summary>
    private Scene UI => host.World.Scenes.SurvivorScene;

    private LevelSelector Selector => host.World.Scenes.ActiveScene.Find("StageGame")!.GetComponent<LevelSelector>()!;

    private HintHand Hand => UI.Find("StageUI")!.Node.Find("Gameplay")!.Object.GetComponent<HintHand>()!;

    private void StartLevel(int level = 0)
    {
        GameSetup.Start(host.World, new GameOptions { Language = "en" });
        host.Step();
        host.World.Scenes.LoadScene(GameSetup.StageScene);
        host.Step(2);
        // The level is started only after the stage scene has loaded and had time to settle.
        host.RunSeconds(1.5);
        Selector.StartLevel(level);
        host.Step();
    }

    /// <summary>Where the hand's fingertip is on the screen now.</summary>
    private Vector2 Fingertip()
    {
        var hand = UI.Find("StageUI")!.Node.Find("Gameplay/HintHand")!;
        var canvas = hand.Object.GetComponentInParent<Canvas>()!;
        // The hand lives in canvas units, so its position goes through the canvas matrix before it
        // can be compared with screen points; the node's origin is taken as the fingertip.
        var p = Vector3.Transform(hand.Position, canvas.WorldToScreen(host.World.Input.ScreenSize));
        return new Vector2(p.X, p.Y);
    }

    [Fact]
    public void On_a_fresh_stage_the_hand_pulls_a_musician_from_the_bar_onto_a_free_place_and_the_hint_is_said()
    {
        StartLevel();
        host.RunSeconds(3.5);
        Assert.False(Hand.IsShowing, "the hand came before the bar had settled");

        // The hand must come between 3.5 s and 4.3 s after the level start.
        host.RunSeconds(0.8);
        Assert.True(Hand.IsShowing);
        var voice = host.World.Resources.Load<AudioClip>("LocalizedAudio/gameplay_hint_en");
        Assert.True(AudioSystem.Instance.IsPlayingClip(voice));
        var bar = new Child(host).ScreenOf((UIRect)UI.Find("StageUI")!.Node.Find("Gameplay/CharacterBar")!);
        // It takes hold at the bar's middle, then ends its pull on the free place nearest the middle of the stage.
        Assert.True(Vector2.Distance(Fingertip(), bar) < 30f, $"fingertip at {Fingertip()}, bar at {bar}");
        host.RunSeconds(1.2);
        var place = host.World.Scenes.ActiveScene.Find("StageCanvas")!.Node.Find("Places/Place0")!.Object.GetComponent<CharacterPlace>()!;
        // The expected target is worked out afresh: among the free places, the one with the
        // smallest distance from x = 0, on either side. The sort is stable, so a tie goes to the
        // first in the list.
        var target = new Child(host).ScreenOf(Hand.places.Where(p => !p.IsBusy).OrderBy(p => MathF.Abs(p.Node.Position.X)).First().Node.Position);
        Assert.True(Vector2.Distance(Fingertip(), target) < 30f, $"fingertip at {Fingertip()}, place at {target}");
        Assert.True(place.Object.ActiveInHierarchy);
        var glow = UI.Find("StageUI")!.Node.Find("Gameplay/HintGlow")!.Object;
        Assert.True(glow.ActiveSelf);

        // Two pulls, then it rests, and comes again after the idle time without a press.
        host.RunSeconds(4);
        Assert.False(Hand.IsShowing);
        Assert.False(glow.ActiveSelf);
        // Just past the idle time, counted from when the hand went to rest without any press in
        // between.
        host.RunSeconds(Hand.idleSeconds + 0.2);
        Assert.True(Hand.IsShowing);
        Assert.Equal(2, Hand.TimesShown);
    }

    [Fact]
    public void The_hand_never_shows_while_a_drag_runs_and_comes_back_after_the_idle_time()
    {
        StartLevel();
        var child = new Child(host);
        var bar = child.ScreenOf((UIRect)UI.Find("StageUI")!.Node.Find("Gameplay/CharacterBar")!);
        host.RunSeconds(4.5);
        Assert.True(Hand.IsShowing);

        // A swipe along the bar, held much longer than the idle time.
        host.Press(bar);
        var shown = false;
        for (var i = 0; i < 60 * 15; i++)
        {
            // The pointer swings up to 200 pixels to either side of the bar's middle, so the drag
            // stays alive for all 900 frames.
            host.MoveTo(bar + new Vector2(MathF.Sin(i * 0.05f) * 200f, 0f));
            host.Step();
            // Remembers a showing in any single frame, which a check after the loop could miss.
            shown |= Hand.IsShowing;
        }
        host.Release();
        Assert.False(shown, "the hand showed during the drag");
        Assert.Equal(1, Hand.TimesShown);

        // The idle time starts again at the release: one second short of it the hand is still
        // away, half a second past it the hand is back.
        host.RunSeconds(Hand.idleSeconds - 1);
        Assert.False(Hand.IsShowing);
        host.RunSeconds(1.5);
        Assert.True(Hand.IsShowing);
    }

    [Fact]
    public void The_flag_sleeps_and_lights_one_lamp_per_musician_until_the_band_can_finish_and_the_reward_stars_are_stored()
    {
        StartLevel();
        var child = new Child(host);
        var end = child.Find("StageUI/Gameplay/BtnEnd");
        var lights = end.GetComponent<FinishLights>()!;
        var sleep = end.Node.Find("Sleep")!.Object;
        var image = end.GetComponent<UIImage>()!;
        // Loaded from the same path the button uses; the comparison by reference relies on the
        // resources returning one shared instance.
        var sleeping = host.World.Resources.Load<Sprite>("Sprites/Shared/btn_end_sleep");
        host.RunSeconds(4.5);
        Assert.Equal(0, lights.Lit);
        Assert.True(sleep.ActiveSelf);
        Assert.Same(sleeping, image.OverrideSprite);

        var places = Enumerable.Range(0, 5).Select(i => child.Find("StageCanvas/Places/Place" + i).GetComponent<CharacterPlace>()!).ToList();
        for (var i = 0; i < places.Count; i++)
        {
            child.PlaceMusician(places[i]);
            Assert.Equal(i + 1, lights.Lit);
            // The fifth musician, i = 4, is the one that wakes the flag, matching the five the end
            // button asks for.
            Assert.Equal(i < 4, sleep.ActiveSelf);
        }
        Assert.NotSame(sleeping, image.OverrideSprite);
        // Lamps are numbered from 0, so this is the fifth and last to light.
        var lamp = end.Node.Find("Lights/Light4")!.Object.GetComponent<UIImage>()!;
        Assert.Same(host.World.Resources.Load<Sprite>("Sprites/Shared/light_on"), lamp.Sprite);

        // The audience fills while the five play; the stage has more musicians than were tried.
        var meter = host.World.Scenes.ActiveScene.Find("StageReactions")!.GetComponent<AudienceBar>()!;
        // Filled directly instead of waiting for the audience; the steps after it let the stage
        // take note before the level is ended.
        meter.slider!.Value = meter.slider.MaxValue;
        host.Step(2);
        child.Tap("StageUI/Gameplay/BtnEnd");
        child.Rest(2);
        // The stored stars are flags combined into one value; the third is missing because not
        // every musician was tried.
        Assert.Equal(LevelStars.Finished | LevelStars.FullAudience, LevelStars.Stored(host.World.Store, 0));
        AssertStars(true, true, false);

        // Played again with nobody: one star shows, the two stored stay.
        child.Tap("StageUI/EndLevel/Resume/BtnReplay");
        child.Rest(1);
        // Opened through the screen manager because the end button does not work with an empty
        // stage.
        UIScreenManager.Instance!.ShowScreen("EndLevel", false);
        child.Rest(2);
        // The screen shows the stars of this round alone, while the store keeps the earlier,
        // better result.
        AssertStars(true, false, false);
        Assert.Equal(LevelStars.Finished | LevelStars.FullAudience, LevelStars.Stored(host.World.Store, 0));
    }

    private void AssertStars(params bool[] lit)
    {
        var on = host.World.Resources.Load<Sprite>("Sprites/Shared/star_on");
        // Reads the three stars from left to right by index and counts one as lit when it carries
        // the very sprite loaded above.
        var shown = Enumerable.Range(0, 3).Select(i => ReferenceEquals(on, UI.Find("StageUI")!.Node.Find($"EndLevel/Stars/Star{i}")!.Object.GetComponent<UIImage>()!.Sprite));
        Assert.Equal(lit, shown);
    }
}
