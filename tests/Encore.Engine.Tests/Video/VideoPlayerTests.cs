/*
 * Plays a generated clip through a VideoPlayer and the AudioPlayer on the same object, in a
 * headless world stepped 0.02 seconds a frame. The constructor writes the clip into a temporary
 * content folder before it creates the host, then connects the two players. Tests set Url, start
 * playback, step the host and look at frame, texture, sound and events. Dispose removes the folder
 * and the file that one case puts next to it.
 */
using System.Text;
using Encore.Engine.Audio;
using Encore.Engine.Hosting;
using Encore.Engine.Logging;
using Encore.Engine.Scenes;
using Encore.Engine.Video;

namespace Encore.Engine.Tests.Video;

public sealed class VideoPlayerTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("video-player").FullName;
    private readonly HeadlessHost host;
    private readonly VideoPlayer video;
    private readonly AudioPlayer sound;
    private readonly AudioMixerGroup group;

    public VideoPlayerTests()
    {
        Directory.CreateDirectory(Path.Combine(root, "StreamingAssets"));
        // A relative Url such as "clip.mp4" is looked up in this folder.
        File.WriteAllBytes(Path.Combine(root, "StreamingAssets", "clip.mp4"), VideoFixture.Make());
        host = new HeadlessHost(contentRoot: root, frameSeconds: 0.02);
        var o = new SceneObject("Video");
        sound = o.AddComponent<AudioPlayer>();
        group = new AudioMixer().AddGroup("Video");
        sound.OutputAudioMixerGroup = group;
        video = o.AddComponent<VideoPlayer>();
        video.TargetAudioPlayer = sound;
    }

    /// <summary>
    /// Next to the content folder and not in it, so a link to it leads outside.
    /// </summary>
    private string Outside => root + "-outside.mp4";

    public void Dispose()
    {
        Directory.Delete(root, recursive: true);
        // Does nothing when the test made no such file.
        File.Delete(Outside);
    }

    [Fact]
    public void PlaysFramesOnTheAudioClockWithItsSoundAndFinishes()
    {
        var finished = 0;
        video.Finished += _ => finished++;
        video.Url = "clip.mp4";
        // Only starts the work; the player is ready after a step, not when the call returns.
        video.Prepare();
        Assert.False(video.IsPrepared);
        host.Step();
        Assert.True(video.IsPrepared);
        Assert.Equal((VideoFixture.Width, VideoFixture.Height), (video.Texture!.Width, video.Texture.Height));
        // The first byte is the red of the first pixel. Frames are one flat colour, so one pixel
        // will do, with a margin for JPEG loss.
        Assert.Equal(VideoFixture.FrameColour(0).Red, video.Texture.Pixels[0], 8f);

        video.Play();
        Assert.True(video.IsPlaying);
        Assert.True(sound.IsPlaying);
        Assert.Equal((VideoFixture.Channels, VideoFixture.SampleRate), (sound.Clip!.Channels, sound.Clip.Frequency));
        Assert.Same(group, sound.OutputAudioMixerGroup);

        host.RunSeconds(0.3);
        // 0.3 seconds at 12 frames a second is 3.6, so frame 3, with one frame of leeway.
        Assert.InRange(video.Frame, 3, 4);
        // The sound is the clock: moving it moves the picture.
        sound.Time = 0.76f;
        host.Step(2);
        // 0.76 seconds plus two steps is about 0.8, and 0.8 * 12 = 9.6 still shows frame 9.
        Assert.Equal(9, video.Frame);
        Assert.Equal(VideoFixture.FrameColour(9).Red, video.Texture.Pixels[0], 8f);

        // Takes the sound past the end of the one-second clip. Finished comes once and the last
        // frame stays up.
        host.RunSeconds(0.4);
        Assert.Equal(1, finished);
        Assert.False(video.IsPlaying);
        Assert.Equal(VideoFixture.Frames - 1, video.Frame);
    }

    [Fact]
    public void PlayBeforePreparedStartsOnceReadyAndLoopsWhenAsked()
    {
        // A file URL with a full path must work as well as a name relative to the folder.
        video.Url = "file://" + Path.Combine(root, "StreamingAssets", "clip.mp4");
        video.IsLooping = true;
        var finished = 0;
        video.Finished += _ => finished++;
        video.Play();
        host.Step();
        Assert.True(video.IsPlaying);
        host.RunSeconds(1.5);
        Assert.True(video.IsPlaying);
        Assert.Equal(0, finished);
        // About 1.5 seconds into a one-second clip is half a second into the second round.
        // Finished is not raised when it wraps.
        Assert.InRange(video.Time, 0.3, 0.7);
    }

    /// <summary>
    /// The second value is only the beginning of the expected error.
    /// </summary>
    public static TheoryData<string, string> BadFiles() => new()
    {
        { "missing", "file not found" },
        { "garbage", "" },
        { "avc1", "unsupported video codec 'avc1'" },
        { "broken frame", "frame 0 is not a readable picture" },
        { "link outside", "it leads outside the content folder" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void UnplayableFilesAreReportedAsErrors(string kind, string message)
    {
        var bytes = VideoFixture.Make();
        if (kind == "avc1")
        {
            // The codec name is replaced by one of equal length, so the rest of the file stays
            // readable.
            Encoding.ASCII.GetBytes("avc1").CopyTo(bytes, bytes.AsSpan().IndexOf("jpeg"u8));
        }
        else if (kind == "broken frame")
        {
            // The first frame's JPEG start marker, wherever the writer put it.
            var at = bytes.AsSpan().IndexOf(new byte[] { 0xFF, 0xD8, 0xFF });
            // Only picture data is wiped. The container still opens, and the failure comes when
            // frame 0 is decoded.
            bytes.AsSpan(at, 64).Clear();
        }
        else if (kind == "garbage")
        {
            bytes = Encoding.ASCII.GetBytes("this is not a video at all");
        }
        if (kind == "link outside")
        {
            // The bytes are a good video, so only the place the link leads to can be the reason
            // for refusal.
            File.WriteAllBytes(Outside, bytes);
            File.CreateSymbolicLink(Path.Combine(root, "StreamingAssets", "bad.mp4"), Outside);
        }
        else if (kind != "missing")
        {
            File.WriteAllBytes(Path.Combine(root, "StreamingAssets", "bad.mp4"), bytes);
        }
        string? reported = null;
        // Subscribed before Play, so the report cannot be missed.
        video.ErrorReceived += (_, m) => reported = m;
        video.Url = "bad.mp4";
        video.Play();
        host.Step(3);

        Assert.False(video.IsPrepared);
        Assert.False(video.IsPlaying);
        Assert.NotNull(video.Error);
        Assert.StartsWith(message, video.Error);
        Assert.Equal(video.Error, reported);
        // The same text must reach the property, the event and the world's log, where the entry
        // also names the file.
        Assert.Contains(host.World.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("bad.mp4") && e.Message.Contains(video.Error));
    }
}
