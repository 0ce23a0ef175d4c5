/*
 * Tests the helpers that decorate a carousel: colour and scale by distance from the selection, and
 * the swipe sounds. Each test builds a CarouselRig, adds the decorator to the menu's object, then
 * changes the selection or swipes and steps the rig's host until the options have moved.
 */
using System.Numerics;
using Encore.Engine.Audio;
using Encore.Engine.Mathematics;
using Encore.Engine.UI;
using Encore.Game.UI;

namespace Encore.Game.Tests.UI;

public class CarouselDecoratorTests
{
    private static readonly Color a = new(1, 0, 0, 1);
    private static readonly Color b = new(0, 1, 0, 1);

    [Theory]
    // Offsets run −1 … n − 2 from the selection; distances are plain index differences.
    // Option 0 is reached at offset 3 when the selection is 2, so it takes the distance-3 values.
    [InlineData(2, "BAWAB", new[] { 0.7f, 0.9f, 1f, 0.9f, 0.8f })]
    [InlineData(0, "WABBA", new[] { 1f, 0.9f, 0.8f, 0.7f, 0.9f })]
    public void OptionsTakeTheColourAndScaleOfTheirDistance(int selection, string colours, float[] scales)
    {
        var rig = new CarouselRig();
        // There are two colours but distances go up to 3, so the last one is reused: with
        // selection 2, option 0 at distance 3 and option 4 at distance 2 are both B.
        var colour = new UIScrollableMenuItemColor { colorOthers = [a, b] };
        var scaler = new UIScrollableMenuItemScaller { scaleOthers = [0.9f, 0.8f, 0.7f] };
        rig.Menu.Object.AddComponent(colour);
        rig.Menu.Object.AddComponent(scaler);
        rig.Menu.SelectedIndex = selection;
        rig.Host.RunSeconds(0.5);

        for (var i = 0; i < 5; i++)
        {
            var option = rig.Menu.GetOption(i)!;
            var expected = colours[i] switch { 'A' => a, 'B' => b, _ => Color.White };
            Assert.Equal(expected, option.Object.GetComponent<UIImage>()!.Color);
            Assert.Equal(scales[i], option.LocalScale.X, 3);
        }
        // CalcScale takes an option index and uses the plain difference from the selection. With
        // selection 0, option 4 is 4 away, past the end of the list, and gets the last value 0.7,
        // although the loop above found it at 0.9 in the slot before the selection.
        Assert.Equal(selection == 0 ? 0.7f : 0.8f, scaler.CalcScale(4));
    }

    [Fact]
    public void EmptyScalesGiveTheSelectedScaleAndASwitchedOffScalerLeavesOptionsAlone()
    {
        var rig = new CarouselRig();
        var scaler = new UIScrollableMenuItemScaller { scaleSelected = 1.2f, scaleOthers = [] };
        rig.Menu.Object.AddComponent(scaler);
        // No frame has been stepped since the scaler was added, so adding it must apply the scales
        // at once.
        Assert.All(Enumerable.Range(0, 5), i => Assert.Equal(1.2f, rig.Menu.GetOption(i)!.LocalScale.X));
        Assert.Equal(1.2f, scaler.CalcScale(4));

        scaler.scaleOthers = [0.5f];
        // If the scaler were still on, option 0 would take 0.5 once the selection moves to 3.
        scaler.Enabled = false;
        rig.Menu.SelectedIndex = 3;
        rig.Host.RunSeconds(0.5);
        Assert.Equal(1.2f, rig.Menu.GetOption(0)!.LocalScale.X);
    }

    [Theory]
    [InlineData(1f, 25, false)]
    [InlineData(15f, 30, true)]
    public void SwipeStartSoundNeedsMoreThanThirtyUnitsAndChangesSoundTheirOwn(float pixelsPerFrame, int frames, bool starts)
    {
        var rig = new CarouselRig();
        AudioPlayer Player(string name)
        {
            var p = rig.Menu.Object.AddComponent<AudioPlayer>();
            // One second of sound, long enough for the change sound to be still playing when it is
            // checked after the swipe.
            p.Clip = AudioClip.Create(name, new float[48000], 1, 48000);
            return p;
        }
        var sound = new UIScrollableMenuSwipeSound { audioOnSwipeStart = Player("start"), audioOnChangeOption = Player("change") };
        rig.Menu.Object.AddComponent(sound);

        var startHeard = false;
        // The slow swipe covers 25 × 1 = 25 units and stays under the threshold of 30. The fast
        // one covers 15 × 30 = 450, which also passes the option width of 200 and so changes the
        // selection.
        rig.Swipe(Vector2.Zero, pixelsPerFrame, frames, () => startHeard |= sound.audioOnSwipeStart!.IsPlaying);
        Assert.Equal(starts, startHeard);
        Assert.Equal(rig.Announced.Count > 0, sound.audioOnChangeOption!.IsPlaying);
        Assert.Equal(starts, rig.Announced.Count > 0);
        rig.Settle();
        Assert.True(sound.canPlaySound);
    }
}
