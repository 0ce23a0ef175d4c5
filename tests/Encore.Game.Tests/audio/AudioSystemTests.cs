/*
 * Checks the game's pool of audio players: how it picks, grows, recycles and finds them, and how
 * it behaves across scene loads. Tests pass a template player to Play, which copies its settings
 * to a pooled player and returns that one. In the pool's list the busy players come first, and
 * FirstFreeAudioSource is the index where the free ones begin. Ended players are moved behind that
 * index while the host steps, so the tests step before they look.
 */
using Encore.Engine.Audio;
using Encore.Engine.Hosting;
using Encore.Engine.Scenes;
using Encore.Game.Audio;

namespace Encore.Game.Tests.Audio;

public class AudioSystemTests
{
    private readonly HeadlessHost host = new();
    /// <summary>
    /// One second at 32000 samples a second. Template makes it repeat, so its players stay busy
    /// until stopped.
    /// </summary>
    private readonly AudioClip loop = Clip("loop", 32000);
    /// <summary>
    /// 100 / 32000 is about 3 milliseconds, so it has ended after a single step.
    /// </summary>
    private readonly AudioClip blip = Clip("blip", 100);

    [Fact]
    public void With_all_players_busy_the_pool_grows_by_one_child_and_never_shrinks()
    {
        // No test sets the pool up; reading Instance is enough to get one with four players.
        var pool = AudioSystem.Instance;
        Assert.Equal(("AudioSystem", 4), (pool.Object.Name, pool.Node.Children.Count));

        // The fifth play finds all four busy. ToList matters: Select is lazy, and the plays would
        // otherwise run again each time the sequence is read.
        var started = Enumerable.Range(0, 5).Select(_ => pool.Play(Template(loop))).ToList();
        host.Step(3);
        Assert.Equal(5, pool.AudioSources.Count);
        Assert.All(pool.Node.Children, c => Assert.Equal("AudioSource", c.Object.Name));
        Assert.Equal(pool.AudioSources.Select(p => p.Node), pool.Node.Children);
        Assert.True(started.All(p => p.IsPlaying) && !started[4].PlayOnAwake);

        pool.StopClip(loop);
        host.Step(2);
        // All five are free after the stop, yet the added player stays.
        Assert.Equal((5, 0), (pool.AudioSources.Count, pool.FirstFreeAudioSource));
    }

    [Fact]
    public void Recycling_keeps_busy_players_in_order_and_reuses_the_first_freed_first()
    {
        var pool = AudioSystem.Instance;
        var a = pool.Play(Template(blip));
        var b = pool.Play(Template(loop));
        var c = pool.Play(Template(blip));
        var d = pool.AudioSources[3];
        host.Step(1);
        Assert.False(a.IsPlaying || c.IsPlaying);
        // Both blips are over, but the list is not sorted yet, so the index still counts three
        // busy players.
        Assert.Equal(3, pool.FirstFreeAudioSource);

        host.Step(1);
        // From [a, b, c, d] with d free: b is still busy and stays in front, d was free already,
        // and a and c queue behind it in their old order.
        Assert.Equal([b, d, a, c], pool.AudioSources);
        // The child nodes must be reordered along with the list.
        Assert.Equal(pool.AudioSources.Select(p => p.Node), pool.Node.Children);
        Assert.Equal(1, pool.FirstFreeAudioSource);
        // Free players are taken from the index onward, so d goes first and then a.
        Assert.Same(d, pool.Play(Template(blip)));
        Assert.Same(a, pool.Play(Template(blip)));
    }

    [Fact]
    public void Two_plays_of_one_template_are_independent_and_stop_clip_frees_both_at_once()
    {
        var pool = AudioSystem.Instance;
        var template = Template(loop);
        var first = pool.Play(template);
        var second = pool.Play(template);
        Assert.NotSame(first, second);
        Assert.False(template.IsPlaying);
        host.Step(2);
        Assert.True(pool.IsPlayingClip(loop));

        pool.StopClip(loop);
        // No step in between: StopClip frees the players itself.
        Assert.Equal(0, pool.FirstFreeAudioSource);
        Assert.False(first.IsPlaying || second.IsPlaying || pool.IsPlayingClip(loop));
        // The two freed players go behind the two never used, to places 2 and 3.
        Assert.Equal([first, second], pool.AudioSources.Skip(2));
    }

    [Fact]
    public void A_clip_only_a_free_player_holds_is_not_playing_but_is_found()
    {
        var pool = AudioSystem.Instance;
        var busy = pool.Play(Template(loop));
        var done = pool.Play(Template(blip));
        host.Step(2);

        Assert.False(pool.IsPlayingClip(blip));
        // An ended player keeps its clip until it is used again, so the search finds it although
        // nothing is playing.
        Assert.Same(done, pool.FindAudioSourceByClip(blip));
        Assert.Same(busy, pool.FindAudioSourceByClip(loop));
        Assert.Null(pool.FindAudioSourceByClip(Clip("other", 10)));
    }

    [Fact]
    public void The_copy_takes_the_listed_settings_and_nothing_else()
    {
        var template = Template(loop);
        template.Node.Position = new System.Numerics.Vector3(10, 20, 30);
        var group = new AudioMixer().AddGroup("Sfx");
        (template.OutputAudioMixerGroup, template.Volume, template.StereoPan, template.Pitch, template.Priority) = (group, 0.5f, -0.25f, 1.5f, 12);
        (template.SpatialBlend, template.ReverbZoneMix, template.Mute, template.DopplerLevel) = (0.3f, 0.7f, true, 3f);

        var p = AudioSystem.Instance.Play(template);

        Assert.Equal(template.Node.Position, p.Node.Position);
        Assert.Equal((group, true, loop, 0.5f, -0.25f, 1.5f, 12), (p.OutputAudioMixerGroup, p.Loop, p.Clip, p.Volume, p.StereoPan, p.Pitch, p.Priority));
        Assert.Equal((0.3f, 0.7f), (p.SpatialBlend, p.ReverbZoneMix));
        // The template had these set to true and 3; the player keeps its defaults.
        Assert.Equal((false, 1f), (p.Mute, p.DopplerLevel));
        // Moving the template afterwards must not move the player, which took the position only
        // once.
        template.Node.Position = default;
        Assert.NotEqual(template.Node.Position, p.Node.Position);
    }

    [Fact]
    public void A_second_pool_destroys_itself_and_the_first_plays_on_across_a_scene_load()
    {
        host.World.Scenes.Add("A", _ => { });
        // This scene brings a second pool, which must give way to the one already running.
        host.World.Scenes.Add("B", _ => new SceneObject("Pool").AddComponent<AudioSystem>());
        host.World.Scenes.LoadScene("A");
        host.Step();
        var pool = AudioSystem.Instance;
        var music = pool.Play(Template(loop));

        host.World.Scenes.LoadScene("B");
        host.Step(2);

        Assert.Same(pool, AudioSystem.Instance);
        Assert.True(music.IsPlaying);
        // The whole object has to go, not just its component.
        Assert.DoesNotContain(host.World.Scenes.ActiveScene.Roots, o => o.Name == "Pool");
    }

    [Fact]
    public void A_delayed_play_waits_game_time_outlives_a_scene_load_and_skips_a_template_gone_meanwhile()
    {
        host.World.Scenes.Add("A", _ => { });
        var pool = AudioSystem.Instance;
        var kept = Template(loop);
        // Without this the load would destroy the template, which is what happens to the other
        // one.
        kept.Object.SurviveSceneLoads();
        var lost = Template(blip);
        pool.Play(kept, 0.5f);
        pool.Play(lost, 0.5f);

        host.World.Scenes.LoadScene("A");
        // With game time stopped, a second of running must not use up any of the 0.5 second delay.
        host.World.Time.TimeScale = 0f;
        host.RunSeconds(1);
        Assert.False(pool.IsPlayingClip(loop));
        host.World.Time.TimeScale = 1f;
        host.RunSeconds(0.6);

        Assert.True(pool.IsPlayingClip(loop));
        // The search covers ended players too, so null shows that the blip never started, not that
        // it is already over.
        Assert.Null(pool.FindAudioSourceByClip(blip));
    }

    private static AudioClip Clip(string name, int frames) => AudioClip.Create(name, Enumerable.Repeat(0.5f, frames).ToArray(), 1, 32000);

    private AudioPlayer Template(AudioClip clip)
    {
        var p = new SceneObject("Template").AddComponent<AudioPlayer>();
        // Keeps the template itself silent; only its copies in the pool should sound.
        p.PlayOnAwake = false;
        // Compared by reference, so just the one long clip repeats and others end by themselves.
        p.Loop = ReferenceEquals(clip, loop);
        p.Clip = clip;
        return p;
    }
}
