/*
 * Drives the small button helpers on a headless host: pulse and shake animations, the press
 * animation, the locked look and the click sound. The constructor builds one canvas, and Button()
 * puts a red 300 × 200 button in its middle, where the simulated pointer presses. Time moves only
 * when a test steps the host, so each check reads the state at a chosen moment of an animation.
 */
using System.Numerics;
using Encore.Engine.Audio;
using Encore.Engine.Hosting;
using Encore.Engine.Mathematics;
using Encore.Engine.Rendering;
using Encore.Engine.Scenes;
using Encore.Engine.UI;
using Encore.Game.Audio;
using Encore.Game.UI;

namespace Encore.Game.Tests.UI;

public class ButtonHelpersTests
{
    /// <summary>
    /// Half of the 1920 reference width. With y = 540 it is the screen centre, where Button()
    /// places its button.
    /// </summary>
    private const float CentreX = 960f;
    /// <summary>
    /// Frames of 0.01 s let the short waits below, such as 0.05 s, fall on whole frames.
    /// </summary>
    private readonly HeadlessHost host = new(frameSeconds: 0.01);
    private readonly SceneObject canvas;

    public ButtonHelpersTests()
    {
        canvas = UIRect.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
    }

    private static Sprite NewSprite(string name) => new(new PixelTexture(4, 4, name), name: name);

    private UIButton Button()
    {
        var o = UIRect.CreateObject("Button", canvas.Node);
        ((UIRect)o.Node).SizeDelta = new Vector2(300, 200);
        // The red colour is one the lock test can recognise when the unlocked look is captured and
        // later restored.
        o.AddComponent<UIImage>().Color = new Color(1, 0, 0, 1);
        return o.AddComponent<UIButton>();
    }

    [Fact]
    public void PulseEndsOnItsStartScaleAndShakeLastsFourTenths()
    {
        var node = new SceneObject("Target").Node;
        var pulse = UIAnimation.Pulse(node, 1f, 1.2f);
        Assert.Equal(Vector3.One, node.LocalScale);
        // The pulse is near its peak of 1.2 at 0.125 s and must be over by 0.275 s, back at scale
        // 1.
        host.RunSeconds(0.125);
        Assert.True(node.LocalScale.X > 1.15f, "halfway the pulse is out at its far scale");
        host.RunSeconds(0.15);
        Assert.False(pulse.IsAlive);
        Assert.Equal(1f, node.LocalScale.X, 4);

        var shake = UIAnimation.Shake(node);
        Assert.Equal(0.4f, shake.Duration, 4);
        host.RunSeconds(0.05);
        Assert.Equal(-5f, Angle(node), 1);
        host.RunSeconds(0.1);
        Assert.Equal(5f, Angle(node), 1);
        // The waits add up to 0.05 + 0.1 + 0.26 = 0.41 s, just past the shake's 0.4 s.
        host.RunSeconds(0.26);
        Assert.False(shake.IsAlive);
        Assert.Equal(0f, Angle(node), 3);
    }

    /// <summary>
    /// Turns the Z angle into a signed one, so that a tilt reported as 355° reads as −5°. Without
    /// this the negative swing of the shake could not be compared directly.
    /// </summary>
    private static float Angle(SceneNode n)
    {
        var z = n.LocalEulerAngles.Z;
        return z > 180f ? z - 360f : z;
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void PressSinksAndShrinksAndReleaseRestoresEvenWhilePaused(bool interactable, bool paused)
    {
        var button = Button();
        var push = button.Object.AddComponent<UIPushButtonAnimation>();
        var rect = button.TargetImage!.Rect!;
        rect.AnchoredPosition = new Vector2(0, 40);
        button.Interactable = interactable;
        // A time scale of 0 stands for the paused game. The expected values do not depend on it,
        // so the press animation has to run on unscaled time.
        host.World.Time.TimeScale = paused ? 0f : 1f;
        host.Step();

        host.Press(new Vector2(CentreX, 540));
        host.RunSeconds(0.15);
        // An interactable button sinks from 40 to 20 and shrinks to 0.95. One that is not
        // interactable stays at 40 and full scale.
        var sunk = interactable ? 20f : 0f;
        Assert.Equal(40f - sunk, rect.AnchoredPosition.Y, 3);
        Assert.Equal(interactable ? 0.95f : 1f, rect.LocalScale.X, 3);

        host.Release();
        host.RunSeconds(0.15);
        Assert.Equal(40f, rect.AnchoredPosition.Y, 3);
        Assert.Equal(1f, rect.LocalScale.X, 3);
        Assert.Equal(20f, push.offset);
    }

    [Fact]
    public void PressDuringTheReleaseIsIgnoredAndRestingScaleCanBeSet()
    {
        var button = Button();
        var push = button.Object.AddComponent<UIPushButtonAnimation>();
        var rect = button.TargetImage!.Rect!;
        host.Step();
        host.Press(new Vector2(CentreX, 540));
        host.RunSeconds(0.15);
        // The resting scale is changed while the button is held down, so the release has to end at
        // 0.8 instead of the scale it started from.
        push.SetDefaultScale(new Vector3(0.8f));
        host.Release();
        // Two frames are only 0.02 s, so the release animation is still running when the second
        // press comes. That press is held to the end, yet the button finishes at rest: height 0
        // and scale 0.8.
        host.Step(2);
        host.Press(new Vector2(CentreX, 540));
        host.RunSeconds(0.15);
        Assert.Equal(0f, rect.AnchoredPosition.Y, 3);
        Assert.Equal(0.8f, rect.LocalScale.X, 3);
    }

    [Fact]
    public void LockLookFollowsTheStateOnlyWhenItChanges()
    {
        var button = Button();
        var image = button.TargetImage!;
        var normal = NewSprite("normal");
        var pressed = NewSprite("pressed");
        // Only the pressed sprite differs from the other three, which lets the checks below tell
        // this set from one filled with a single locked sprite.
        button.SpriteState = new ButtonSpriteSet(normal, pressed, normal, normal);
        var unlockable = new UIUnlockableButton { button = button, sprLocked = NewSprite("locked"), sprUnlocked = NewSprite("unlocked") };
        button.Object.AddComponent(unlockable);

        // Before the first frame: the first set captures the unlocked look first.
        unlockable.Locked = true;
        Assert.Equal(new Color(1, 0, 0, 1), unlockable.colorUnlocked);
        Assert.Equal(pressed, unlockable.normalSpriteState.Pressed);
        Assert.Equal(unlockable.sprLocked, image.Sprite);
        Assert.Equal(new Color(1, 1, 1, 0.5f), image.Color);
        Assert.Equal(unlockable.colorLocked, unlockable.Color);

        var newLocked = NewSprite("newLocked");
        unlockable.sprLocked = newLocked;
        unlockable.SetupSpriteState(newLocked);
        // Locked is already true, so setting it again refreshes nothing and the image keeps its
        // old sprite until ForceRefresh is called.
        unlockable.Locked = true;
        Assert.NotEqual(newLocked, image.Sprite);

        unlockable.ForceRefresh();
        Assert.True(unlockable.Locked);
        Assert.Equal(newLocked, image.Sprite);
        Assert.Equal(ButtonSpriteSet.All(newLocked), button.SpriteState);

        // Unlocking brings back the captured look: the red colour and the sprite set with its own
        // pressed sprite.
        unlockable.Locked = false;
        Assert.Equal(unlockable.sprUnlocked, image.Sprite);
        Assert.Equal(new Color(1, 0, 0, 1), image.Color);
        Assert.Equal(pressed, button.SpriteState.Pressed);
    }

    [Fact]
    public void ClickSoundPlaysThroughThePool()
    {
        var button = Button();
        var template = button.Object.AddComponent<AudioPlayer>();
        // 4800 samples at 48000 Hz make a clip of 0.1 s. No frame is stepped after the click, so
        // it is still playing when checked.
        template.Clip = AudioClip.Create("click", new float[4800], 1, 48000);
        button.Object.AddComponent<ButtonSoundBind>();
        Assert.False(AudioSystem.Instance.IsPlayingClip(template.Clip));
        button.Click();
        Assert.True(AudioSystem.Instance.IsPlayingClip(template.Clip));
        // The player on the button only serves as a template: the pool plays its clip while this
        // player stays silent.
        Assert.False(template.IsPlaying);
    }
}
