/*
 * Starts the whole game headless at 30 frames a second, enters the first stage and fills six
 * places with musicians, then compares their audio pan with what StagePan gives for their
 * positions. One musician is then dragged across the stage and held there while the pan is sampled
 * frame by frame.
 */
using System.Numerics;
using Encore.Engine.Hosting;
using Encore.Game.Scenes;
using Game1;

namespace Encore.Game.Tests.E2e;

/// <summary>Each place pans its musician, outer places further out and none hard to a side; a carried musician's pan follows it smoothly.</summary>
public sealed class BandPanTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("encore-pan-").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    [Fact]
    public void Six_places_pan_outwards_from_the_middle_and_a_carried_musician_slides_across()
    {
        var host = new HeadlessHost(dataDirectory: dataDir, frameSeconds: 1.0 / 30.0);
        GameSetup.Start(host.World);
        var child = new Child(host);
        StageEntry.ToLevelSelection(child);
        StageEntry.IntoFirstStage(child);

        var places = Enumerable.Range(0, 6).Select(i => child.Find("StageCanvas/Places/Place" + i).GetComponent<CharacterPlace>()!).ToArray();
        var band = places.Select(child.PlaceMusician).ToArray();
        // Pans slide towards their value, so they are read only after a second of frames.
        child.Rest(1);
        var pans = band.Select(c => c.AudioSource!.StereoPan).ToArray();
        for (var i = 0; i < 6; i++)
        {
            Assert.Equal(StagePan.ForX(places[i].Node.Position.X), pans[i], 2);
            Assert.True(MathF.Abs(pans[i]) <= StagePan.MaxPan, $"place {i} pans {pans[i]}");
        }
        Assert.True(pans[0] < pans[1] && pans[1] < pans[2] && pans[2] < 0 && pans[3] > 0 && pans[3] < pans[4] && pans[4] < pans[5], string.Join(", ", pans));
        Assert.Equal(-pans[0], pans[5], 2);

        // The leftmost musician carried over to the right: the pan moves a little each frame, never jumps.
        var carried = band[0];
        // The grab point lies 150 units above the node's position.
        var from = child.ScreenOf(carried.Node.Position + new Vector3(0, 150, 0));
        var to = child.ScreenOf(new Vector3(places[5].Node.Position.X, 200, 0));
        // The pointer stays down, so the musician is still being carried during the sampling
        // below.
        host.Drag(from, to, frames: 10, release: false);
        // Steps are measured from the end of the drag, over the next 40 frames (about 1.3
        // seconds).
        var last = carried.AudioSource!.StereoPan;
        var steps = new List<float>();
        for (var f = 0; f < 40; f++)
        {
            host.Step();
            steps.Add(MathF.Abs(carried.AudioSource.StereoPan - last));
            last = carried.AudioSource.StereoPan;
        }
        Assert.True(steps.Max() < 0.25f, "the pan jumped by " + steps.Max());
        Assert.Equal(StagePan.ForX(carried.Node.Position.X), last, 2);
        // Agreeing with the position is not enough: a musician left behind on the left would agree
        // as well.
        Assert.True(last > 0.4f, $"carried to the right, the pan is {last}");
        host.Release();
        child.Rest(1);
    }
}
