/*
 * Checks the reader for MP4 files with JPEG frames and PCM sound against a file generated by
 * VideoFixture. Some tests compare frames, timing and samples with what the fixture wrote. The
 * others damage a copy, at places found by searching for the four-letter box types, and expect a
 * fixed error text or at least no exception. Opening never returns a bare file: the result holds
 * either the video or an error.
 */
using System.Buffers.Binary;
using System.Text;
using Encore.Engine.Video;

namespace Encore.Engine.Tests.Video;

public class VideoFileTests
{
    /// <summary>
    /// Made once and shared by the tests, so whatever alters bytes must work on a clone.
    /// </summary>
    private static readonly byte[] fixture = VideoFixture.Make();

    [Fact]
    public void WrittenFileReadsBackFramesTimingAndSound()
    {
        var result = VideoFile.Open(new MemoryStream(fixture));
        Assert.True(result.Succeeded, result.Error);
        using var video = result.File!;

        Assert.Equal(VideoFixture.Frames, video.FrameCount);
        Assert.Equal(VideoFixture.FrameRate, video.FrameRate, 6);
        Assert.Equal((VideoFixture.Width, VideoFixture.Height), (video.Width, video.Height));
        Assert.Equal(1.0, video.Duration, 3);
        // Frame 5 starts after five frames of 1/12 second, at about 0.417.
        Assert.Equal(5 / 12.0, video.FrameTime(5), 9);
        Assert.Equal((VideoFixture.SampleRate, VideoFixture.Channels), (video.AudioSampleRate, video.AudioChannels));
        Assert.Equal(VideoFixture.Sound(), video.ReadAudioPcm());

        for (var frame = 0; frame < VideoFixture.Frames; frame++)
        {
            Assert.Equal(VideoFixture.Jpeg(frame), video.ReadFrameJpeg(frame));
        }

        // Three bytes too long on purpose: the call must return the frame's length and not the
        // buffer's.
        var buffer = new byte[video.FrameSize(11) + 3];
        Assert.Equal(video.FrameSize(11), video.ReadFrameJpeg(11, buffer));
        Assert.Equal(VideoFixture.Jpeg(11), buffer[..video.FrameSize(11)]);

        var rgba = VideoFrameDecoder.DecodeRgba(video.ReadFrameJpeg(7), out var width, out var height);
        Assert.NotNull(rgba);
        Assert.Equal((VideoFixture.Width, VideoFixture.Height), (width, height));
        // Frame 7 is red 140, green 100, blue 128. JPEG is lossy, hence the margin of 6 per
        // channel.
        var expected = VideoFixture.FrameColour(7);
        // Four bytes per pixel, row by row: (24 * 64 + 32) * 4 = 6272.
        var centre = (height / 2 * width + width / 2) * 4;
        Assert.InRange(Math.Abs(rgba[centre] - expected.Red), 0, 6);
        Assert.InRange(Math.Abs(rgba[centre + 1] - expected.Green), 0, 6);
        Assert.InRange(Math.Abs(rgba[centre + 2] - expected.Blue), 0, 6);
        Assert.Equal(255, rgba[centre + 3]);
    }

    /// <summary>
    /// At 12 frames a second 0.49 gives 5.88, so frame 5 is still showing, and 0.5 gives exactly 6.
    /// Times outside the video are held to the first or last frame, and NaN counts as the start.
    /// </summary>
    [Theory]
    [InlineData(-1.0, 0)]
    [InlineData(0.0, 0)]
    [InlineData(0.49, 5)]
    [InlineData(0.5, 6)]
    [InlineData(0.999, 11)]
    [InlineData(30.0, 11)]
    [InlineData(double.NaN, 0)]
    public void FrameIndexAtPicksTheFrameShowingThen(double seconds, int frame)
    {
        using var video = VideoFile.Open(new MemoryStream(fixture)).File!;
        Assert.Equal(frame, video.FrameIndexAt(seconds));
    }

    [Fact]
    public void DecoderRefusesWhatIsNotAFrameOfThatSize()
    {
        Assert.Null(VideoFrameDecoder.DecodeRgba("not a picture"u8, out _, out _));
        var buffer = new byte[10 * 10 * 4];
        // The picture is 64 × 48, so it must be refused for a 10 × 10 buffer, and nothing may be
        // written before the refusal.
        Assert.False(VideoFrameDecoder.DecodeRgbaInto(VideoFixture.Jpeg(0), buffer, 10, 10));
        Assert.All(buffer, b => Assert.Equal(0, b));
    }

    /// <summary>
    /// The first value selects a case in Damage. A name without a case there would leave the file
    /// whole, and the test would fail because it opens.
    /// </summary>
    public static TheoryData<string, string> BrokenFiles() => new()
    {
        { "empty", "empty file" },
        { "garbage", "not an MP4 file" },
        { "cut in the media data", "truncated file" },
        { "cut in the movie box", "truncated file" },
        { "cut before the movie box", "truncated file: no movie box (moov)" },
        { "H.264 video", "unsupported video codec 'avc1'" },
        { "only a text track", "no video track" },
        { "AAC sound", "unsupported audio codec 'mp4a'" },
        { "huge frame count", "malformed box 'stsz'" },
        { "frame past the end", "truncated file" },
        { "movie box size past the end", "truncated file" },
        { "track box size past its parent", "malformed box 'trak'" },
        { "zero timescale", "malformed box 'mdhd'" },
        { "no frames", "malformed box 'stsc'" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void BrokenFileGivesAClearError(string damage, string error)
    {
        var result = VideoFile.Open(new MemoryStream(Damage(damage)));
        Assert.False(result.Succeeded);
        Assert.Equal(error, result.Error);
    }

    [Fact]
    public void NoDamagedByteInTheMovieBoxMakesItThrow()
    {
        // A box starts with a four-byte length followed by its type, so it begins four bytes
        // before the name.
        var moov = Find(fixture, "moov") - 4;
        foreach (var value in new byte[] { 0x00, 0x01, 0x7f, 0xff })
        {
            // The movie box follows the media data, so this loop damages each byte from its length
            // field to the end of the file, one at a time.
            for (var i = moov; i < fixture.Length; i++)
            {
                var bytes = (byte[])fixture.Clone();
                bytes[i] = value;
                var result = VideoFile.Open(new MemoryStream(bytes));
                // Opening may succeed or fail; what fails the test is an exception or a failure
                // without a text.
                Assert.True(result.Succeeded || result.Error is { Length: > 0 });
                using var video = result.File;
                if (video != null)
                {
                    // A damaged table can pass the opening and matter only when it is used, so the
                    // last frame and the sound are read too.
                    _ = video.ReadFrameJpeg(video.FrameCount - 1);
                    _ = video.ReadAudioPcm();
                }
            }
        }
    }

    private static byte[] Damage(string damage)
    {
        var bytes = (byte[])fixture.Clone();
        // Where the movie box begins, which is also where the cut and size cases aim.
        var mediaEnd = Find(bytes, "moov") - 4;
        switch (damage)
        {
            case "empty":
                return [];
            case "garbage":
                return Encoding.ASCII.GetBytes("this is a text file and not a video at all");
            case "cut in the media data":
                return bytes[..(mediaEnd / 2)];
            case "cut in the movie box":
                return bytes[..^10];
            case "cut before the movie box":
                return bytes[..mediaEnd];
            case "H.264 video":
                Put(bytes, Find(bytes, "jpeg"), "avc1");
                break;
            case "only a text track":
                // Both tracks are relabelled, so no video track is left to find.
                Put(bytes, Find(bytes, "vide"), "text");
                Put(bytes, Find(bytes, "soun"), "text");
                break;
            case "AAC sound":
                Put(bytes, Find(bytes, "sowt"), "mp4a");
                break;
            case "huge frame count":
                // After the type come four bytes of version and flags and four of a common sample
                // size; the count is at 12.
                BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(Find(bytes, "stsz") + 12), uint.MaxValue);
                break;
            case "frame past the end":
                // The first chunk offset follows the entry count. Ten bytes before the end leave
                // no room for a whole frame.
                BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(Find(bytes, "stco") + 12), (uint)bytes.Length - 10);
                break;
            case "movie box size past the end":
                BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(mediaEnd), uint.MaxValue - 1);
                break;
            case "track box size past its parent":
                // The length field in front of the type now claims far more than the enclosing
                // movie box holds.
                BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(Find(bytes, "trak") - 4), 0x7fff0000);
                break;
            case "zero timescale":
                // Version and flags and two four-byte times come before the timescale, which puts
                // it at 16.
                BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(Find(bytes, "mdhd") + 16), 0);
                break;
            case "no frames":
                // Empties the list of chunk offsets while the other tables still describe chunks,
                // so the error names 'stsc'.
                BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(Find(bytes, "stco") + 8), 0);
                break;
        }

        return bytes;
    }

    /// <summary>
    /// Offset of the first letter of the first match, or -1 if the type does not occur.
    /// </summary>
    private static int Find(byte[] bytes, string type) => bytes.AsSpan().IndexOf(Encoding.ASCII.GetBytes(type));

    /// <summary>
    /// Overwrites in place; the types used are four letters like those they replace, so sizes and
    /// offsets stay valid.
    /// </summary>
    private static void Put(byte[] bytes, int at, string type) => Encoding.ASCII.GetBytes(type).CopyTo(bytes, at);
}
