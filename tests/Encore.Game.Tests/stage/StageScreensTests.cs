/*
 * Walks through the screens from choosing a level to the ending, with a new ScreensRig for each
 * test. The tests call the screens' click handlers directly and then advance the host, so tweens
 * and screen changes can finish. StartLevel is the shared way into gameplay and Settle the shared
 * wait. Completed levels are kept in the world's store, and a test that writes there itself calls
 * Unlocks.Refresh before relying on the locks.
 */
using System.Numerics;
using Encore.Engine.Logging;
using Encore.Engine.Mathematics;
using Encore.Engine.UI;
using Encore.Game.UI;
using Game1;

namespace Encore.Game.Tests.Stage;

public sealed class StageScreensTests : IDisposable
{
    private readonly ScreensRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// 75 frames, long enough for a carousel move or a screen change to end.
    /// </summary>
    private void Settle() => rig.Host.RunSeconds(1.5);

    /// <summary>
    /// Expects the level selection to be showing. It completes the levels below the wanted one to
    /// unlock it, so StartLevel(2) marks 0 and 1, while StartLevel(0) marks none.
    /// </summary>
    private void StartLevel(int level)
    {
        for (var i = 0; i < level; i++)
        {
            PlayerData.SetCompletedLevel(rig.Host.World.Store, i, true);
        }
        rig.Unlocks.Refresh();
        // A level that is not yet selected needs two clicks: the first selects it, and once the
        // carousel has arrived the second starts it.
        rig.Select.OnClickLevel(level);
        Settle();
        rig.Select.OnClickLevel(level);
        Settle();
        Assert.True(rig.Shows(rig.Gameplay));
    }

    [Fact]
    public void TappingTheSelectedUnlockedLevelStartsItAndAnythingElseOnlySelects()
    {
        Assert.True(rig.Shows(rig.Select));
        // Nothing has been completed yet, so only the first level is open.
        Assert.Equal(["U", "L", "L"], rig.Unlocks.buttons.Select(b => b!.Locked ? "L" : "U"));

        rig.Select.OnClickLevel(1);
        Settle();
        Assert.Equal(1, rig.Menu.SelectedIndex);
        // The second click lands on a selected but locked level, so nothing starts and the current
        // level index stays at -1.
        rig.Select.OnClickLevel(1);
        Settle();
        Assert.True(rig.Shows(rig.Select));
        Assert.Equal(-1, rig.Selector.CurrLevelIndex);

        rig.Select.OnClickLevel(0);
        Settle();
        // The level name is a second way to start the selected level.
        rig.Select.OnClickLevelName();
        Settle();
        Assert.Equal(1, rig.Logged("Start Level 0"));
        Assert.True(rig.Shows(rig.Gameplay));
        Assert.False(rig.Shows(rig.Select));
        Assert.Equal(0, rig.Select.lastLevel);
        Assert.Equal(1, rig.Logged("Loaded Audio Data."));
    }

    [Fact]
    public void BackgroundSlidesTowardTheNewLevelAndTintsCarryTheLockColour()
    {
        PlayerData.SetCompletedLevel(rig.Host.World.Store, 0, true);
        rig.Unlocks.Refresh();
        rig.Select.OnClickLevel(1);
        rig.Host.Step();
        var images = rig.Background.images!;
        // One frame after the click the incoming picture is still at its starting point on the
        // right, the side a higher level comes from; the old one leaves to the left.
        Assert.Equal(new Vector2(2160, 0), images[1]!.Rect!.AnchoredPosition);
        Assert.Equal("bgMenu1", images[1]!.Sprite!.Name);
        Settle();
        Assert.Equal(new Vector2(-2160, 0), images[0]!.Rect!.AnchoredPosition);
        Assert.Equal("Beach", rig.ScrollBar.locTextLevelName!.Text);

        // Level 1 selected and unlocked: white; level 0 unlocked: gray; level 2 locked: gray at half alpha.
        var colours = Enumerable.Range(0, 3).Select(i => rig.Menu.GetOption(i)!.Object.GetComponent<UIImage>()!.Color).ToArray();
        Assert.Equal([Color.Gray, Color.White, new Color(0.5f, 0.5f, 0.5f, 0.5f)], colours);
        // The scale for options that are not selected also becomes the rest scale of their push
        // animation, so a press returns to 0.8 and not to 1.
        Assert.Equal(new Vector3(0.8f), rig.Menu.GetOption(0)!.Object.GetComponent<UIPushButtonAnimation>()!.defaultScale);

        rig.Select.OnClickLevel(0);
        rig.Host.Step();
        // The two images trade roles: the one parked at the left gets the new picture and slides
        // back in, since level 0 is lower than level 1.
        Assert.Equal(new Vector2(-2160, 0), images[0]!.Rect!.AnchoredPosition);
        Assert.Equal("bgMenu0", images[0]!.Sprite!.Name);
        Settle();
        Assert.Equal(new Vector2(2160, 0), images[1]!.Rect!.AnchoredPosition);
        // Level 0 is the left end of the carousel, so only the left fill is needed.
        Assert.True(rig.ScrollBar.bgFillLeft!.Object.ActiveSelf);
        Assert.False(rig.ScrollBar.bgFillRight!.Object.ActiveSelf);
    }

    [Fact]
    public void EndButtonPulsesWhileUsableAndBackLeavesToTheLevelSelection()
    {
        StartLevel(0);
        var band = new Band();
        var end = rig.Gameplay.btnEnd!.Node;
        band.Play(5);
        rig.Host.Step(4);
        Assert.True(rig.Gameplay.btnEndSeq.IsAlive);
        Assert.NotEqual(0f, end.LocalEulerAngles.Z);
        // Dropping from five to four playing stops the pulse within a frame and turns the button
        // back upright.
        band.Play(4);
        rig.Host.Step();
        Assert.False(rig.Gameplay.btnEndSeq.IsAlive);
        Assert.Equal(0f, end.LocalEulerAngles.Z, 3);

        // Starting the level may already have logged unloads, so only the increase is checked.
        var unloads = rig.Logged("Unloaded Audio Data.");
        rig.Gameplay.OnClickBack();
        // The way out takes between 1.1 and 1.2 s: the gameplay screen still shows at the first
        // check and is gone at the second.
        rig.Host.RunSeconds(1.1);
        Assert.True(rig.Shows(rig.Gameplay));
        rig.Host.RunSeconds(0.1);
        Assert.True(rig.Shows(rig.Select));
        Assert.False(rig.Shows(rig.Gameplay));
        Assert.Equal(1f, rig.Gameplay.fadeOut!.Color.A, 3);
        Assert.Equal(unloads + 1, rig.Logged("Unloaded Audio Data."));

        // Shown again: buttons back at rest and the fade transparent before any entry tween.
        rig.Select.OnClickLevel(0);
        // No frame has run since the click, so these values come from showing the screen itself
        // and not from a tween.
        Assert.Equal(rig.Gameplay.btnBackPos, rig.Gameplay.btnBack!.Rect!.AnchoredPosition);
        Assert.Equal(rig.Gameplay.btnEndPos, rig.Gameplay.btnEnd!.Rect!.AnchoredPosition);
        Assert.Equal(0f, rig.Gameplay.fadeOut.Color.A);
    }

    [Fact]
    public void EndLevelStoresCompletionAndPausesWhileItsTweensRunOnUnscaledTime()
    {
        StartLevel(1);
        rig.Gameplay.OnClickEnd();
        // Checked without a step in between: the click itself stores completion of level 1, and
        // that unlocks level 2.
        Assert.True(PlayerData.CompletedLevel(rig.Host.World.Store, 1));
        Assert.False(rig.Unlocks.buttons[2]!.Locked);
        Assert.Equal(0f, rig.Host.World.Time.TimeScale);
        Assert.True(rig.Controller.IsPaused);
        Assert.True(rig.Shows(rig.Gameplay));
        Assert.Same(rig.EndLevel.particlesCamera!.TargetTexture, rig.EndLevel.rawImage!.Texture);
        // The next button carries the picture of the level after the finished one, here 2 after 1.
        Assert.Equal("selected2", rig.EndLevel.btnNextUnlockable!.button!.TargetImage!.Sprite!.Name);
        Assert.True(rig.EndLevel.audioSource!.IsPlaying);

        var stars = rig.EndLevel.starsParent!.Children;
        // Just short of the 1 s star delay. At 1.19 s the first star is growing, while the fourth
        // waits until 1.6 s.
        rig.Host.RunSeconds(0.99);
        Assert.Equal(0f, stars[0].LocalScale.X);
        rig.Host.RunSeconds(0.2);
        Assert.True(stars[0].LocalScale.X > 0f);
        Assert.Equal(0f, stars[3].LocalScale.X);
        // By 3.19 s the last star, due at 2.2 s, has reached full size although game time stands
        // still.
        rig.Host.RunSeconds(2);
        Assert.Equal(0.5f, rig.EndLevel.imgBg!.Color.A, 3);
        Assert.All(stars, s => Assert.Equal(1f, s.LocalScale.X, 3));
        Assert.Equal(1f, rig.EndLevel.btnNext!.LocalScale.X, 3);

        rig.EndLevel.OnClickBack();
        // Game time resumes at once, while the screen itself needs up to 0.6 s to go.
        Assert.Equal(1f, rig.Host.World.Time.TimeScale);
        rig.Host.RunSeconds(0.6);
        Assert.False(rig.Shows(rig.EndLevel));
        Assert.True(rig.Shows(rig.Gameplay));
    }

    [Theory]
    [InlineData("next", 0, "Start Level 1")]
    [InlineData("again", 1, "Start Level 1")]
    public void NextLevelAndPlayAgainStartTheirLevel(string button, int from, string line)
    {
        StartLevel(from);
        rig.Gameplay.OnClickEnd();
        rig.Host.RunSeconds(1);
        if (button == "next")
        {
            rig.EndLevel.OnClickNextLevel();
        }
        else
        {
            rig.EndLevel.OnClickPlayAgain();
        }
        Settle();
        // "again" expects 2, because StartLevel(1) already logged the line once; "next" from level
        // 0 logs it for the first time and expects 1.
        Assert.Equal(1 + (from == 1 && button == "again" ? 1 : 0), rig.Logged(line));
        Assert.True(rig.Shows(rig.Gameplay));
        Assert.False(rig.Shows(rig.EndLevel));
        Assert.Equal(1f, rig.Host.World.Time.TimeScale);
    }

    [Theory]
    [InlineData("plays")]
    [InlineData("missing")]
    [InlineData("never prepared")]
    public void AfterTheLastLevelTheEndingPlaysWithItsVoiceAndReturnsToTheLevels(string video)
    {
        StartLevel(2);
        rig.Gameplay.OnClickEnd();
        rig.Host.RunSeconds(1);
        // After the last level the picture wraps round to level 0.
        Assert.Equal("selected0", rig.EndLevel.btnNextUnlockable!.button!.TargetImage!.Sprite!.Name);
        if (video == "missing")
        {
            // Deleted only now, so the missing file is met when the ending is about to open.
            File.Delete(Path.Combine(rig.Content.Root, "StreamingAssets", "Ending_Scene_MUSIC.mp4"));
        }
        if (video == "never prepared")
        {
            // A disabled player stands for a video that never gets ready: the ending screen opens
            // and stays, and the levels do not come back.
            rig.EndGame.videoPlayer!.Enabled = false;
        }
        rig.EndLevel.OnClickNextLevel();
        rig.Host.Step(3);
        Assert.Equal(video != "missing", rig.Shows(rig.EndGame));
        if (video == "plays")
        {
            var player = rig.EndGame.videoPlayer!;
            Assert.True(player.IsPlaying);
            Assert.Same(player.Texture, rig.EndGame.videoImage!.Texture);
            Assert.Same(player.TargetAudioPlayer, rig.EndGame.audioSource);
            Assert.True(rig.EndGame.audioSource!.IsPlaying);
            Assert.True(rig.EndGame.localizedAudioSource!.IsPlaying);
            // The clip is named by its path without extension, and the suffix "_en" shows that the
            // English voice was picked.
            Assert.Equal("LocalizedAudio/Ending_Scene_en", rig.EndGame.localizedAudioSource.Clip!.Name);
        }
        // Longer than the one-second video, so the case that plays has ended and returned to the
        // levels by now.
        rig.Host.RunSeconds(1.2);
        Assert.Equal(video == "never prepared", rig.Shows(rig.EndGame));
        Assert.Equal(video != "never prepared", rig.Shows(rig.Select));
        if (video == "missing")
        {
            Assert.Contains(rig.Host.World.Log.Entries, e => e.Level == LogLevel.Warning && e.Message == "Ending video skipped: file not found");
        }
    }
}
