/*
 * Starts the game on a headless host through GameSetup.Start and checks its scene list, the
 * loading of scenes and the routing of their sounds. A test that loads a scene steps the host once
 * before it looks at the result. The volume test gathers the audio players of the active scene and
 * the survivor scene, and Under follows each one's mixer group up through its parents.
 */
using Encore.Engine.Audio;
using Encore.Engine.Hosting;
using Encore.Game.Audio;
using Encore.Game.Scenes;

namespace Encore.Game.Tests.Scenes;

public class GameSetupTests
{
    [Fact]
    public void Start_registers_the_scenes_in_build_order_and_builds_the_menu_before_the_first_frame()
    {
        var host = new HeadlessHost();
        GameSetup.Start(host.World);

        Assert.Equal(["Menu", "GameTurne", "Runner", "RunnerSelect"], host.World.Scenes.BuildList.Select(d => d.Name));
        // Nothing has stepped the host yet, so Start itself must have built the menu.
        Assert.Equal(("Menu", 0), (host.World.Scenes.ActiveScene.Name, host.World.Scenes.ActiveScene.BuildIndex));
        Assert.Equal(1, host.World.Log.Count("Scene Menu ready."));
    }

    [Theory]
    [InlineData(1, "GameTurne")]
    [InlineData(2, "Runner")]
    [InlineData(3, "RunnerSelect")]
    public void Every_scene_loads_by_its_build_index(int index, string name)
    {
        var host = new HeadlessHost();
        GameSetup.Start(host.World);
        host.World.Scenes.LoadScene(index);
        host.Step();

        Assert.Equal(name, host.World.Scenes.ActiveScene.Name);
        Assert.True(host.World.Log.Contains($"Scene {name} ready."));
    }

    [Theory]
    [InlineData("Menu")]
    [InlineData("GameTurne")]
    [InlineData("Runner")]
    [InlineData("RunnerSelect")]
    public void Every_sound_of_a_scene_follows_one_of_the_grown_ups_volume_settings(string name)
    {
        var host = new HeadlessHost();
        GameSetup.Start(host.World);
        host.World.Scenes.LoadScene(name);
        host.Step();

        // Music and the band sit under the music setting, everything else under the sounds setting;
        // a player outside both would still sound with its slider at nothing.
        var settings = SoundSettings.Instance;
        // The setting is the parent of the Music group; compared with Music itself, a player in a
        // sibling group would wrongly count as outside.
        var musicSetting = settings.Music.Parent!;
        var scenes = host.World.Scenes;
        var outside = scenes.ActiveScene.Roots.Concat(scenes.SurvivorScene.Roots)
            .SelectMany(r => r.GetComponentsInChildren<AudioPlayer>(includeInactive: true))
            // The pool's players take the group of whatever they are asked to play.
            .Where(p => p.Object.GetComponentInParent<AudioSystem>() is null)
            .Where(p => !Under(p.OutputAudioMixerGroup, musicSetting) && !Under(p.OutputAudioMixerGroup, settings.Effects))
            .Select(p => p.Object.Name)
            .ToList();
        Assert.Empty(outside);
    }

    /// <summary>
    /// Climbs from the group itself to the root, so a group counts as under itself. A player
    /// without a group gives false and is reported as outside.
    /// </summary>
    private static bool Under(AudioMixerGroup? group, AudioMixerGroup setting)
    {
        for (var g = group; g is not null; g = g.Parent)
        {
            if (g == setting)
            {
                return true;
            }
        }
        return false;
    }
}
