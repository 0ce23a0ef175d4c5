/*
 * Assembles the course selection screen in code: Build makes a canvas, hangs pictures, sounds and
 * buttons from it, and hands the pieces to one RunnerCourseSelect, whose methods the buttons call.
 * That controller is created early, because the option callbacks capture it, and is filled in as
 * the widgets appear. A course's index in the list from RunnerCourses.Available is also its slot
 * in the strip, in both arrays and in the click callback, so these must keep one order.
 */
using System.Numerics;
using Encore.Engine.Audio;
using Encore.Engine.Logging;
using Encore.Engine.Scenes;
using Encore.Engine.UI;
using Encore.Game.Audio;
using Encore.Game.Localization;
using Encore.Game.UI;
using Game2;

namespace Encore.Game.Scenes;

/// <summary>
/// Builds the "RunnerSelect" scene: the runner's courses in a carousel like the stage game's level
/// selection (a picture of each world, a padlock while locked, a check once run), the world's name,
/// the challenge setting and the way back to the main menu.
/// </summary>
public static class RunnerSelectBuilder
{
    /// <summary>Called by the scene manager when the scene loads, with the new scene active.</summary>
    public static void Build(Scene scene)
    {
        var world = scene.World;
        world.Time.TimeScale = 1f;
        LocalizationSystem.Load("Game");
        var courses = RunnerCourses.Available(world);

        var canvas = UIRect.CreateObject("Courses Canvas");
        canvas.AddComponent<Canvas>();
        var root = canvas.Node;
        SceneUI.CoverImage("Background", root, "Sprites/Runner/sky");
        var click = SceneUI.Player("ClickSound", root, "Audio/Sfx/click");
        // The locked sound names no group and so feeds the effects; the tune goes to the music
        // group and loops. SceneUI.Player turns PlayOnAwake off, so neither starts by itself.
        var select = new RunnerCourseSelect
        {
            courses = courses,
            runnerScene = GameSetup.RunnerScene,
            menuScene = GameSetup.MenuScene,
            lockedSound = SceneUI.Player("LockedSound", root, "Audio/Sfx/locked"),
            // The level selection's tune: choosing a road sounds like choosing a stage.
            music = SceneUI.Player("Music", root, "Audio/Music/select", SoundSettings.Instance.Music, loop: true, volume: SelectLevelLayout.MusicVolume),
            challengeOn = SceneUI.Sprite(canvas, "Sprites/Shared/star_on"),
            challengeOff = SceneUI.Sprite(canvas, "Sprites/Shared/star_off"),
        };

        var title = SceneUI.Image("Title", root, "Sprites/Shared/panel", RunnerSelectLayout.TitleAt, RunnerSelectLayout.TitleSize);
        // Corner moves the anchor but keeps the offset, so (0, -150) now counts down from the
        // middle of the top edge instead of the screen's centre.
        SceneUI.Corner(title.Node, new Vector2(0.5f, 1f));
        title.RaycastTarget = false;
        // SceneUI.Image turns PreserveAspect on; the panel has to fill the whole plate size
        // instead.
        title.PreserveAspect = false;
        SceneUI.Label("Text", title.Node, "runner_select_title", Vector2.Zero, RunnerSelectLayout.TitleTextSize, RunnerSelectLayout.TitleFont);

        var (viewport, strip, menu) = PictureCarousel.Strip("Courses", root);
        var clickClip = world.Resources.Load<AudioClip>("Audio/Sfx/click");
        var buttons = new UIUnlockableButton?[courses.Count];
        var badges = new UIImage?[courses.Count];
        for (var slot = 0; slot < courses.Count; slot++)
        {
            // A course that can't be read gives an empty path, yet still gets its option, so later
            // slots keep matching their courses.
            var picture = RunnerCourses.TryRead(world, courses[slot])?.Picture ?? "";
            (buttons[slot], badges[slot]) = Option(strip, slot, picture, menu, select, clickClip);
        }
        select.buttons = buttons;
        select.doneBadges = badges;
        var left = PictureCarousel.Arrow("BtnLeft", root, -SelectLevelLayout.ArrowX, flip: true, click);
        var right = PictureCarousel.Arrow("BtnRight", root, SelectLevelLayout.ArrowX, flip: false, click);
        menu.prev = left;
        menu.next = right;
        // The menu is attached once its options and both arrows are in place, so it does not start
        // out half filled.
        viewport.Object.AddComponent(menu);
        viewport.Object.AddComponent(new UIScrollableMenuItemScaller { menu = menu, scaleOthers = [SelectLevelLayout.OthersScale] });
        select.menu = menu;

        var namePlate = SceneUI.Image("CourseName", root, "Sprites/Shared/panel", RunnerSelectLayout.NameAt, RunnerSelectLayout.NameSize);
        namePlate.PreserveAspect = false;
        namePlate.RaycastTarget = false;
        select.courseName = SceneUI.Label("Text", namePlate.Node, "level_0_name", Vector2.Zero, RunnerSelectLayout.NameTextSize, RunnerSelectLayout.NameFont).GetComponent<LocalizedText>();
        select.lockedNote = PictureCarousel.LockedNote(root, "runner_locked");

        // Bottom right, for the grown-ups: any bump ends the run while the star shines.
        var challenge = SceneUI.Button("BtnChallenge", root, "Sprites/Shared/star_off", RunnerSelectLayout.ChallengeAt, RunnerSelectLayout.ChallengeSize);
        // With centred pivots the star's middle lies 170 above the bottom edge and its label's at
        // 170 - 105 = 65.
        SceneUI.Corner(challenge.Node, new Vector2(1, 0));
        SceneUI.Label("Label", challenge.Node, "runner_challenge", RunnerSelectLayout.ChallengeLabelAt, RunnerSelectLayout.ChallengeLabelSize, RunnerSelectLayout.ChallengeFont);
        SceneUI.ClickSound(challenge, click);
        challenge.AddClickAction(select.ToggleChallenge);
        select.challengeImage = challenge.GetComponent<UIImage>();

        var back = SceneUI.Button("BtnBack", root, "Sprites/Shared/btn_back", RunnerSelectLayout.BackAt, RunnerSelectLayout.BackSize);
        SceneUI.Corner(back.Node, new Vector2(0, 1));
        SceneUI.ClickSound(back, click);
        back.AddClickAction(select.Back);
        // The key calls Back directly, bypassing the button's click actions and the sound among
        // them.
        canvas.AddComponent(new BackKeyHandler { onBack = select.Back });
        // Attached last, when the fields set above are all filled.
        canvas.AddComponent(select);
        Log.Info($"Scene {scene.Name} ready.");
    }

    /// <summary>A course's option in the carousel: its world's picture.</summary>
    private static (UIUnlockableButton Button, UIImage Done) Option(UIRect strip, int slot, string picturePath, UIScrollabeMenu menu, RunnerCourseSelect select, AudioClip? click)
    {
        var picture = picturePath.Length > 0 ? SceneUI.Sprite(strip.Object, picturePath) : null;
        // The callback captures this call's own slot; a lambda written in Build's for loop would
        // share its variable and report courses.Count for every option.
        var (button, done, _) = PictureCarousel.Option(strip, "Course" + slot, slot, picture, menu, () => select.OnClickCourse(slot), click);
        return (button, done);
    }
}
