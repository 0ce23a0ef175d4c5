/*
 * Covers two parts of the level selection: which level buttons are unlocked for a given stored
 * progress, and how a new background slides in while the old one leaves. For the buttons, progress
 * is stored first, Controller then builds an inactive controller with its buttons, and activating
 * it applies the unlocking that the test reads back. For the background, the test starts one
 * scroll and runs the host past its end to compare positions.
 */
using System.Numerics;
using Encore.Engine.Audio;
using Encore.Engine.Hosting;
using Encore.Engine.Rendering;
using Encore.Engine.UI;
using Encore.Game.UI;
using Game1;

namespace Encore.Game.Tests.Stage;

public class LevelUnlockTests
{
    private readonly HeadlessHost host = new();

    /// <summary>
    /// Returns the controller with its object still inactive, so the caller can set the unavailable
    /// levels and must then activate it.
    /// </summary>
    private LevelUnlockController Controller(int count, LevelUnlockController.UnlockMethod method)
    {
        var buttons = new UIUnlockableButton[count];
        for (var i = 0; i < count; i++)
        {
            var o = UIRect.CreateObject("Level" + i);
            o.AddComponent<UIImage>();
            o.AddComponent<AudioPlayer>();
            buttons[i] = new UIUnlockableButton { button = o.AddComponent<UIButton>() };
            o.AddComponent(buttons[i]);
        }
        var controllerObj = UIRect.CreateObject("Unlocks");
        // Switched off before the controller is attached, so that it does not unlock anything from
        // half-set fields.
        controllerObj.SetActive(false);
        var controller = new LevelUnlockController
        {
            buttons = buttons,
            unlockMethod = method,
            audioBtnLocked = AudioClip.Create("locked", new float[10], 1, 1000),
            audioBtnUnlocked = AudioClip.Create("unlocked", new float[10], 1, 1000),
        };
        controllerObj.AddComponent(controller);
        return controller;
    }

    /// <summary>
    /// In the last column U is unlocked and L locked; X marks an unavailable level. The first
    /// available level is open, and completing a level opens the next: completing 2 alone gives
    /// ULLUL, where 2 itself stays locked. With level 1 unavailable, completing 0 opens 2 instead,
    /// giving ULULL.
    /// </summary>
    [Theory]
    [InlineData(LevelUnlockController.UnlockMethod.ByLevelCompleted, new int[0], "-----", "ULLLL")]
    [InlineData(LevelUnlockController.UnlockMethod.ByLevelCompleted, new[] { 0, 1 }, "-----", "UUULL")]
    [InlineData(LevelUnlockController.UnlockMethod.ByLevelCompleted, new[] { 2 }, "-----", "ULLUL")]
    [InlineData(LevelUnlockController.UnlockMethod.UnlockEverything, new int[0], "-----", "UUUUU")]
    // An unavailable level stays locked and the unlocking passes over it.
    [InlineData(LevelUnlockController.UnlockMethod.ByLevelCompleted, new int[0], "X----", "LULLL")]
    [InlineData(LevelUnlockController.UnlockMethod.ByLevelCompleted, new[] { 0 }, "-X---", "ULULL")]
    [InlineData(LevelUnlockController.UnlockMethod.UnlockEverything, new int[0], "--X--", "UULUU")]
    public void ButtonsUnlockByStoredProgressWithTheirClickSounds(LevelUnlockController.UnlockMethod method, int[] completed, string unavailable, string looks)
    {
        // Progress has to be in the store before the controller is activated below, because that
        // is when the buttons are set.
        foreach (var level in completed)
        {
            PlayerData.SetCompletedLevel(host.World.Store, level, true);
        }
        var controller = Controller(5, method);
        controller.unavailable = [.. unavailable.Select(c => c == 'X')];
        controller.Object.SetActive(true);

        for (var i = 0; i < 5; i++)
        {
            var b = controller.GetUnlockableButton(i)!;
            Assert.Equal(looks[i] == 'L', b.Locked);
            var clip = b.GetComponent<AudioPlayer>()!.Clip;
            // The first button gets no clip from the controller whether it is locked or not; the
            // others get the one that matches their state.
            Assert.Equal(i == 0 ? null : b.Locked ? controller.audioBtnLocked : controller.audioBtnUnlocked, clip);
        }
        // Index 5 is one past the last button and answers null instead of throwing.
        Assert.Null(controller.GetUnlockableButton(5));
        Assert.Equal(5, controller.Count);
    }

    [Theory]
    [InlineData(true, 2160f)]
    [InlineData(false, -2160f)]
    public void NewBackgroundSlidesInFromItsSideAndTheOldOneOut(bool fromRight, float start)
    {
        var scroll = UIRect.CreateObject("Background");
        var images = new UIImage[2];
        for (var i = 0; i < 2; i++)
        {
            images[i] = UIRect.CreateObject("Img" + i).AddComponent<UIImage>();
        }
        var bg = new BackgroundScroll { img1 = images[0], img2 = images[1] };
        scroll.AddComponent(bg);
        // Attaching the component already parks the second image to the right, out of the way of
        // the first.
        Assert.Equal(new Vector2(2160, 0), images[1].Rect!.AnchoredPosition);
        Assert.True(images[0].PreserveAspect);

        var first = new Sprite(new PixelTexture(2, 2));
        var second = new Sprite(new PixelTexture(2, 2));
        bg.SetBackgroundSprite(first);
        bg.ScrollBackground(second, fromRight);
        // The start side follows the argument and not the parked position: from the left, the
        // image first jumps to -2160.
        Assert.Equal(new Vector2(start, 0), images[1].Rect!.AnchoredPosition);
        Assert.Equal(second, images[1].Sprite);
        Assert.Equal(1, images[1].Rect!.SiblingIndex);
        // The slide must be over within 0.3 s. The old image leaves on the opposite side, so a
        // slide from +2160 ends with it at -2160.
        host.RunSeconds(0.3);
        Assert.Equal(Vector2.Zero, images[1].Rect!.AnchoredPosition);
        Assert.Equal(new Vector2(-start, 0), images[0].Rect!.AnchoredPosition);
        // The index now points at the second image as the current one, and the old image keeps its
        // sprite while off screen.
        Assert.Equal(1, bg.index);
        Assert.Equal(first, images[0].Sprite);
    }
}
