/*
 * Follows the entrance and exit of the character bar on a level with eight characters. The test
 * starts the level, moves the bar out of position, then calls OnShow and OnHide itself and samples
 * positions and scales as the host's clock runs.
 */
using System.Numerics;
using Encore.Engine.Tweening;
using Encore.Engine.UI;
using Game1;

namespace Encore.Game.Tests.Stage;

public sealed class CharMenuAnimationTests : IDisposable
{
    private readonly LevelRig rig = new([8]);

    public void Dispose() => rig.Dispose();

    [Fact]
    public void BarPopsItsFirstFiveButtonsAroundItsCentreThenScrollsToOptionFive()
    {
        UIRect Rect(string name) => (UIRect)UIRect.CreateObject(name, rig.Gameplay.Node).Node;
        var anim = new CharMenuAnimation { charBar = rig.Bar, charBarBg = Rect("BarBg"), btnLeft = Rect("Left"), btnRight = Rect("Right") };
        rig.Gameplay.Object.AddComponent(anim);
        rig.Selector.StartLevel(0);
        rig.Host.Step();
        var bar = (UIRect)rig.Bar.Node;
        // Displaces the bar so that the next check proves OnShow puts it back at its centre.
        bar.AnchoredPosition += new Vector2(0, 300);
        Assert.Equal(2, rig.Menu.SelectedIndex);

        anim.OnShow();
        Assert.Equal(LevelRig.BarCentre, bar.AnchoredPosition);
        for (var i = 0; i <= 4; i++)
        {
            var option = rig.Menu.GetOption(i)!;
            // Option 2 is selected and sits at the centre, so option 0 lies two option sizes to
            // its left and option 4 two to its right.
            Assert.Equal(rig.Bar.Node.Position.X + ((i - 2) * LevelRig.OptionSize), option.Position.X, 2);
            Assert.Equal(0f, option.LocalScale.X);
        }
        Assert.Equal(0f, anim.btnLeft!.LocalScale.X);
        rig.Host.RunSeconds(1.2);
        // The left button grows to -1, not 1: it is shown mirrored, and an animation to a positive
        // scale would turn its picture round.
        Assert.Equal(-1f, anim.btnLeft.LocalScale.X, 3);
        Assert.Equal(1f, anim.btnRight!.LocalScale.X, 3);
        Assert.All(Enumerable.Range(0, 5), i => Assert.True(rig.Menu.GetOption(i)!.LocalScale.X > 0f));
        Assert.Equal(2, rig.Menu.SelectedIndex);
        rig.Host.RunSeconds(3);
        Assert.Equal(5, rig.Menu.SelectedIndex);

        var exit = Tweens.NewSequence();
        anim.OnHide(exit);
        // The exit moves the bar 300 units up through the sequence passed to OnHide, and is
        // finished within 0.3 seconds.
        rig.Host.RunSeconds(0.3);
        Assert.Equal(LevelRig.BarCentre + new Vector2(0, 300), bar.AnchoredPosition);
    }
}
