/*
 * Loads a sound as the first request made of a new World, so reading sound files must not depend
 * on an audio system or player having been asked for earlier.
 */
using Encore.Engine.Audio;

namespace Encore.Engine.Tests.Scenes;

public sealed class WorldSetupTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("encore-world-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void A_new_world_reads_sound_files_before_any_system_or_player_was_asked_for()
    {
        File.WriteAllBytes(Path.Combine(root, "beep.wav"), WavWriter.Write(new float[480], 1, 48000));
        var world = new World(new WorldOptions { ContentRoot = root });

        // The resource name leaves out the folder and the .wav extension.
        var clip = world.Resources.Load<AudioClip>("beep");

        Assert.NotNull(clip);
        Assert.Equal(480, clip.Samples);
        Assert.Empty(world.Log.OfLevel(Logging.LogLevel.Error));
    }
}
