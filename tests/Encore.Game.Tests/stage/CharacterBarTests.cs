/*
 * Tests the carousel of character buttons, from building it for a level to dragging a character
 * out onto the stage. Starting a level fills the menu, and each option exists three times, as
 * itself and as a copy on either side, so that the carousel can wrap. A drag below the bar makes
 * the button spawn its character and mark itself and its copies as used until that character is
 * gone. Most tests step once after starting the level, so the layout is settled before they read
 * or press anything.
 */
using System.Numerics;
using Encore.Engine.UI;
using Encore.Game.UI;
using Game1;

namespace Encore.Game.Tests.Stage;

public sealed class CharacterBarTests : IDisposable
{
    private readonly LevelRig rig = new([4]);

    public void Dispose() => rig.Dispose();

    [Fact]
    public void A_level_gives_one_button_per_character_and_its_copies_carry_the_same_character()
    {
        rig.Selector.StartLevel(0);
        var menu = rig.Menu;
        Assert.Equal(4, menu.Count);
        var level = rig.Selector.levelConfigs[0];
        for (var i = 0; i < 4; i++)
        {
            // Side 0 is the option itself, -1 and 1 its copies. Each must carry the same index,
            // icon and menu, since the child may press whichever one is in view.
            foreach (var side in new[] { -1, 0, 1 })
            {
                var option = menu.GetOption(i, side)!.Object;
                var button = option.GetComponent<CharacterButton>()!;
                Assert.Equal((i, rig.Bar), (button.characterIndex, button.characterBar));
                Assert.Same(level.characters[i].iconOn, option.GetComponent<UIImage>()!.Sprite);
                var states = button.Button!.SpriteState;
                Assert.Equal((level.characters[i].iconOn, level.characters[i].iconOff), (states.Pressed, states.Disabled));
                Assert.Same(menu, option.GetComponent<UIScrollableMenuButton>()!.menu);
            }
        }
        // Four characters in three copies each make 12 buttons.
        Assert.Equal(12, rig.AllButtons().Count());

        // Playing again rebuilds the bar rather than adding to it.
        rig.Selector.StartLevel(0);
        Assert.Equal(4, menu.Count);
        // The menu's own count is right at once, but the buttons under the bar are counted a frame
        // later, when the replaced ones are gone.
        rig.Host.Step();
        Assert.Equal(12, rig.AllButtons().Count());
    }

    [Fact]
    public void Buttons_grow_towards_the_centre_and_follow_the_carousel_once_it_moved()
    {
        rig.Selector.StartLevel(0);
        rig.Host.Step();
        var menu = rig.Menu;
        float Scale(int i, int side = 0) => menu.GetOption(i, side)!.LocalScale.X;

        // Selection 2 sits at the centre: curve(1) = 1.5; 200 away t = 0.75; 800 or more away curve(0).
        Assert.Equal(1.5f, Scale(2), 0.001f);
        Assert.Equal(1.25f, Scale(1), 0.001f);
        // The copy lies a whole menu length away, 4 options of 200 units each = 800, where the
        // curve gives its lowest scale of 0.5.
        Assert.Equal(0.5f, Scale(2, 1), 0.001f);
        // The enlarged middle button is taken out of the mask, so the bar's edge does not clip it;
        // buttons away from the centre stay masked.
        Assert.False(menu.GetOption(2)!.Object.GetComponent<UIImage>()!.Maskable);
        Assert.True(menu.GetOption(2, 1)!.Object.GetComponent<UIImage>()!.Maskable);

        // A positive swipe moves the selection back by one, from 2 to 1.
        menu.SimulateSwipe(15f);
        rig.Host.RunUntil(() => !menu.IsAnimating, 2);
        rig.Host.Step();
        Assert.Equal(1, menu.SelectedIndex);
        Assert.Equal(1.5f, Scale(1), 0.001f);
        Assert.Equal(1.25f, Scale(2), 0.001f);
        // Compares against the bar's own formula, so the button must have been rescaled for where
        // the carousel now stands.
        Assert.Equal(rig.Bar.CalcScale(menu.GetOption(3)!), Scale(3), 0.001f);
    }

    /// <summary>
    /// Press the middle button (its centre at y = −350) 60 units above its centre and move through
    /// world points; the character is born on the first frame the pointer is more than 100 units
    /// below the button's own centre, not below the press point.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0f, 0f, 0f, 0f, 0f }, new[] { -420f, -449f, -451f, -520f, -600f }, 2)]
    [InlineData(new[] { 300f, 700f, -700f, 0f }, new[] { -300f, -440f, -440f, 200f }, -1)]
    public void Dragging_a_button_down_out_of_the_bar_spawns_its_character_once(float[] xs, float[] ys, int spawnStep)
    {
        rig.Selector.StartLevel(0);
        rig.Host.Step();
        var button = rig.Menu.GetOption(2)!;
        var centre = new Vector2(button.Position.X, button.Position.Y);
        Assert.Equal(LevelRig.BarCentre, centre);

        // Pressing 60 units above the centre separates the two possible origins: 100 below the
        // button's centre is y = -450, while 100 below the press point would be -390 and would
        // spawn already at -420.
        rig.Host.Press(LevelRig.ScreenPoint(centre + new Vector2(0f, 60f)));
        rig.Host.Step();
        for (var i = 0; i < xs.Length; i++)
        {
            rig.Host.MoveTo(LevelRig.ScreenPoint(new Vector2(xs[i], ys[i])));
            rig.Host.Step();
            // In the first case -449 is not yet enough and -451 is, so the count turns 1 at step 2
            // and stays there as the drag goes on. In the second case the lowest point is -440, so
            // sideways and upward moves spawn nothing.
            Assert.Equal(spawnStep >= 0 && i >= spawnStep ? 1 : 0, rig.Manager.CharactersCount());
        }
        if (spawnStep < 0)
        {
            return;
        }

        // Carried from the bar; let go away from any place, it goes back to the button.
        var character = rig.Characters.Single();
        Assert.Equal(2, character.Index);
        Assert.True(character.Draggable!.IsDragging);
        // The button's centre is kept as the place to return to, which is why letting go on open
        // stage brings the character back there.
        Assert.Equal(new Vector3(centre, 0f), character.Draggable.EndPosition);
        Assert.Equal(centre, character.prevEndPosition);
        // The drag now belongs to the character, so the menu must no longer scroll with it.
        Assert.False(rig.Menu.IsSwipping);
        rig.Host.Release();
        rig.Host.RunSeconds(0.5);
        Assert.Equal(centre, new Vector2(character.Node.Position.X, character.Node.Position.Y));
    }

    [Fact]
    public void A_character_on_stage_dismisses_its_button_and_copies_until_it_is_gone()
    {
        rig.Selector.StartLevel(0);
        rig.Host.Step();
        (bool Used, bool Interactable)[] Looks() => [.. new[] { -1, 0, 1 }.Select(side =>
        {
            var b = rig.Menu.GetOption(2, side)!.Object.GetComponent<CharacterButton>()!;
            return (b.used, b.Button!.Interactable);
        })];
        var start = LevelRig.ScreenPoint(LevelRig.BarCentre);
        // Drags straight down from the middle button, far enough past the spawn limit to put
        // character 2 on stage.
        rig.Host.Drag(start, start - new Vector2(0f, 300f), frames: 6);
        Assert.Equal(1, rig.Manager.CharactersCount());
        Assert.All(Looks(), l => Assert.Equal((true, false), l));
        Assert.All(rig.AllButtons().Where(b => b.characterIndex != 2), b => Assert.False(b.used));

        // A dismissed button does nothing: at most one copy of a character is on stage.
        rig.Host.RunSeconds(0.5);
        rig.Host.Drag(start, start - new Vector2(0f, 300f), frames: 6);
        Assert.Equal(1, rig.Manager.CharactersCount());

        var character = rig.Characters.Single();
        character.Object.Destroy();
        rig.Host.Step();
        Assert.Equal(0, rig.Manager.CharactersCount());
        // The manager drops the destroyed character within the first frame; the buttons are
        // checked one frame later, after they have had a chance to see the new state.
        rig.Host.Step();
        Assert.All(Looks(), l => Assert.Equal((false, true), l));

        // And the same button spawns again.
        rig.Host.Drag(start, start - new Vector2(0f, 300f), frames: 6);
        Assert.Equal(1, rig.Manager.CharactersCount());
    }

    [Fact]
    public void A_character_that_cannot_be_spawned_is_reported_once_per_press()
    {
        // Without a template there is nothing to spawn, while the level can still build its
        // buttons.
        rig.Selector.levelConfigs[0].characters[2].templateObject = null;
        rig.Selector.StartLevel(0);
        rig.Host.Step();
        int Warnings() => rig.Host.World.Log.OfLevel(Encore.Engine.Logging.LogLevel.Warning).Count();
        var start = LevelRig.ScreenPoint(LevelRig.BarCentre);

        rig.Host.Press(start);
        rig.Host.Step();
        // The finger keeps moving down over ten frames and then rests for five, so the button has
        // many chances to try again; one press must still log a single warning.
        for (var i = 1; i <= 10; i++)
        {
            rig.Host.MoveTo(start - new Vector2(0f, 30f * i));
            rig.Host.Step();
        }
        rig.Host.Step(5);
        Assert.Equal(1, Warnings());
        rig.Host.Release();
        rig.Host.Step();

        // A new press may report the problem again, which brings the total to 2.
        rig.Host.Drag(start, start - new Vector2(0f, 300f), frames: 6);
        Assert.Equal(2, Warnings());
        Assert.Equal(0, rig.Manager.CharactersCount());
    }
}
