/*
 * Covers what a finger can do to musicians already on their places, using the stage rig for the
 * manager, the places and the clock. The constructor equips the character templates before
 * anything is spawned, so the spawned musicians answer touches. Press leaves the finger down, and
 * each test releases or carries on from there, which is how tap, drag and long press are told
 * apart. Muting, playing state and sample position are checked separately, because a silenced
 * musician must stay in step with the band.
 */
using System.Numerics;
using Encore.Engine.Audio;
using Encore.Engine.Scenes;
using Encore.Engine.UI;
using Encore.Game.Audio;
using Game1;

namespace Encore.Game.Tests.Stage;

/// <summary>Playing with a placed band: a tap makes a musician hop, the round button puts it to sleep, a long press gives it the solo.</summary>
public class BandPlayTests
{
    /// <summary>
    /// The constructor sets two beats per loop, so one beat is half the clip's samples.
    /// </summary>
    private const int Beat = StageRig.ClipSamples / 2;
    private readonly StageRig rig = new();

    public BandPlayTests()
    {
        // The stage's musicians wait for the finger to travel before a carry, and answer taps.
        foreach (var c in rig.Level.characters)
        {
            var t = c.templateObject!;
            t.GetComponent<Draggable>()!.grabDistance = 10f;
            t.AddComponent(new MusicianTouch { character = t.GetComponent<Character>() });
        }
        rig.Level.beatsPerLoop = 2;
    }

    private static MusicianTouch Touch(Character c) => c.GetComponent<MusicianTouch>()!;

    /// <summary>
    /// Touches the musician 20 units above its origin, gives the press a frame to register, then
    /// moves by the travel and holds for the given time. The finger stays down afterwards; the
    /// caller must release it before the next press.
    /// </summary>
    private void Press(Character c, double seconds, Vector2 travel = default)
    {
        var at = StageRig.Screen(new Vector2(c.Node.Position.X, c.Node.Position.Y + 20));
        rig.Host.Press(at);
        rig.Host.Step();
        rig.Host.MoveTo(at + travel);
        rig.Host.RunSeconds(seconds);
    }

    [Fact]
    public void A_tap_makes_the_musician_hop_onto_the_next_beat_without_carrying_moving_or_spawning_anything()
    {
        var a = rig.SpawnOn(0, 0);
        rig.Host.RunSeconds(0.37);
        var rest = a.Node.Position;
        var (count, playing) = (rig.Manager.CharactersCount(), rig.Manager.CharactersPlaying());

        // The finger wobbles by (6, -4), about 7.2 in length, which stays under the grab distance
        // of 10 and so still counts as a tap.
        Press(a, 0.05, new Vector2(6, -4));
        rig.Host.Release();
        rig.Host.Step();
        Assert.Equal((1, true), (Touch(a).Hops, Touch(a).IsHopping));
        var highest = rest.Y;
        var landedAt = -1;
        // Follows the hop frame by frame, noting the highest point, and ends on the first frame
        // after landing by storing the clip position at that moment. The limit of 120 frames keeps
        // a hop that does not end from hanging the test; landedAt then stays -1 and fails the
        // range check.
        for (var i = 0; i < 120 && landedAt < 0; i++)
        {
            Assert.True(a.IsPlaying && !a.Draggable!.IsDragging);
            rig.Host.Step();
            highest = MathF.Max(highest, a.Node.Position.Y);
            landedAt = Touch(a).IsHopping ? -1 : a.AudioSource!.TimeSamples;
        }
        Assert.True(highest > rest.Y + 30f, $"the hop rose to {highest}");
        // It touches down on a beat of the band, within the frame that reaches it.
        var frame = (int)Math.Ceiling(rig.Host.FrameSeconds * 32000);
        Assert.InRange(landedAt % Beat, 0, frame);
        Assert.Equal(rest, a.Node.Position);
        Assert.Equal((count, playing, a), (rig.Manager.CharactersCount(), rig.Manager.CharactersPlaying(), rig.Places[0].character));
    }

    [Fact]
    public void A_press_that_travels_past_the_drag_threshold_carries_the_musician_and_does_not_hop()
    {
        var a = rig.SpawnOn(0, 0);
        // A travel of 40 is well beyond the grab distance of 10, so the press turns into a carry.
        Press(a, 0.1, new Vector2(40, 0));
        Assert.True(a.Draggable!.IsDragging);
        rig.CarryTo(StageRig.PlaceAt(2));
        Assert.Equal((0, a), (Touch(a).Hops, rig.Places[2].character));
    }

    [Fact]
    public void A_sleeping_musician_is_silent_counts_as_placed_not_playing_and_wakes_on_the_band_s_sample()
    {
        // The end button serves as a probe for the playing count: it is enabled with five
        // musicians playing and disabled once one of them sleeps.
        var end = new SceneObject("End").AddComponent<UIButton>();
        new SceneObject("Control").AddComponent(new GameController { btnEnd = end, characterManager = rig.Manager });
        var band = Enumerable.Range(0, 5).Select(i => rig.SpawnOn(i, i)).ToArray();
        rig.Host.Step();
        Assert.True(end.Interactable);
        var sleeper = band[2];
        var button = new SceneObject("Sleep").AddComponent(new SleepButton { place = rig.Places[2] });

        button.OnClick();
        rig.Host.RunSeconds(0.5);
        // Sleep mutes the source but leaves it running. That keeps its sample position moving with
        // the band, so waking needs no restart or seek.
        Assert.True(sleeper.IsAsleep && sleeper.AudioSource!.Mute && sleeper.AudioSource.IsPlaying);
        Assert.Equal((5, 4, false), (rig.Manager.CharactersCount(), rig.Manager.CharactersPlaying(), end.Interactable));
        Assert.Equal(band[0].AudioSource!.TimeSamples, sleeper.AudioSource.TimeSamples);
        var heard = new float[256];
        sleeper.AudioSource.GetOutputData(heard, 0);
        rig.Host.Step(3);
        // This read overwrites the buffer filled three frames earlier, so the check for silence
        // covers the later output.
        sleeper.AudioSource.GetOutputData(heard, 0);
        Assert.All(heard, s => Assert.Equal(0f, s));

        button.OnClick();
        rig.Host.Step(3);
        Assert.False(sleeper.IsAsleep || sleeper.AudioSource!.Mute);
        Assert.Equal(band[0].AudioSource!.TimeSamples, sleeper.AudioSource.TimeSamples);
        sleeper.AudioSource.GetOutputData(heard, 0);
        Assert.Contains(heard, s => s > 0f);
        Assert.Equal((5, true), (rig.Manager.CharactersPlaying(), end.Interactable));
    }

    [Fact]
    public void A_long_press_gives_the_solo_silencing_the_others_and_a_second_one_or_a_carry_ends_it()
    {
        var band = Enumerable.Range(0, 3).Select(i => rig.SpawnOn(i, i)).ToArray();
        // Reads the mute flags in place order, so each expected array shows at a glance who can be
        // heard.
        bool[] Heard() => [.. band.Select(c => !c.AudioSource!.Mute)];

        Press(band[1], 0.7);
        Assert.Same(band[1], rig.Manager.Soloist);
        rig.Host.Release();
        rig.Host.Step();
        Assert.Equal([false, true, false], Heard());
        // The long press does not count as a tap, hence no hops. Unlike sleepers, musicians muted
        // by a solo still count as playing, so the number stays 3.
        Assert.Equal((0, 3), (Touch(band[1]).Hops, rig.Manager.CharactersPlaying()));
        Assert.Equal(band[0].AudioSource!.TimeSamples, band[1].AudioSource!.TimeSamples);

        Press(band[1], 0.7);
        rig.Host.Release();
        rig.Host.Step();
        Assert.Null(rig.Manager.Soloist);
        Assert.Equal([true, true, true], Heard());

        Press(band[0], 0.7);
        rig.Host.Release();
        Assert.Same(band[0], rig.Manager.Soloist);
        // Carrying the soloist to another place ends the solo without a second long press, and the
        // others are unmuted at their running positions, still on the same sample.
        rig.Move(band[0], StageRig.PlaceAt(4));
        Assert.Null(rig.Manager.Soloist);
        Assert.Equal([true, true, true], Heard());
        Assert.All(band, c => Assert.Equal(band[1].AudioSource!.TimeSamples, c.AudioSource!.TimeSamples));
    }

    [Fact]
    public void The_hint_line_for_tap_sleep_and_solo_shows_and_speaks_once_the_first_musician_plays_and_leaves_after_its_time()
    {
        var plate = new SceneObject("BandHint");
        var group = plate.AddComponent<UIGroup>();
        // Without play on awake, any sound from this player must have been started by the hint.
        var voice = plate.AddComponent(new AudioPlayer { PlayOnAwake = false });
        // The hand's line, still being said when the first musician plays, stops for this one.
        var handLine = plate.AddComponent(new VoiceLine { baseName = "gameplay_hint" });
        var hint = plate.AddComponent(new BandHint { showSeconds = 2f, voice = voice, hushes = [handLine] });
        // A second without any musician shows that the hint waits for the first one and not for
        // the scene to start.
        rig.Host.RunSeconds(1);
        Assert.Equal(0f, group.Alpha);
        Assert.False(voice.IsPlaying);
        handLine.Say();
        rig.Host.Step();
        Assert.True(AudioSystem.Instance.IsPlayingClip(handLine.Template!.Clip));
        rig.SpawnOn(0, 0);
        rig.Host.RunSeconds(0.5);
        Assert.True(hint.IsShowing && group.Alpha == 1f && voice.IsPlaying);
        Assert.False(AudioSystem.Instance.IsPlayingClip(handLine.Template.Clip), "two voices speak at once");
        // Any entry above or below the information level fails here, so the hint must find its
        // voice and text without a warning.
        Assert.DoesNotContain(rig.Host.World.Log.Entries, e => e.Level != Encore.Engine.Logging.LogLevel.Info);
        // Together with the half second before, 2.5 seconds have passed since the musician was
        // placed, more than the 2 seconds the hint may show.
        rig.Host.RunSeconds(2);
        Assert.False(hint.IsShowing);
        Assert.Equal(0f, group.Alpha);
    }
}
