using Encore.Engine.Mathematics;
using Encore.Engine.Rendering;
using Encore.Engine.UI;

namespace Encore.Desktop.Rendering;

/// <summary>
/// What the window shows: a copy of the draw list it last drew, so that a frame which would draw
/// exactly the same picture (an idle menu) is not drawn again. Drawing, not the game, is what costs
/// where the graphics run in software. Anything whose pixels may change under an unchanged list
/// (a render texture) always counts as changed.
/// </summary>
internal sealed class DrawnFrame
{
    private readonly List<DrawItem> items = [];
    private readonly List<DrawPass> passes = [];
    private readonly List<Rect> clips = [];
    private readonly List<TextDraw> texts = [];
    private readonly List<int> pixelVersions = [];

    // The runs of every text, one after another: a rich text keeps its run list and rewrites it in place.
    private readonly List<TextRun> runs = [];
    private readonly List<int> runCounts = [];
    private (int Width, int Height) size;
    private bool valid;

    /// <summary>Makes the next frame draw whatever it holds (the window was uncovered, resized, or a picture is due).</summary>
    public void Forget() => valid = false;

    /// <summary>True when the list would draw at this size exactly what the window shows now.</summary>
    public bool Shows(DrawList list, int width, int height)
    {
        if (!valid || size != (width, height) || !SameCounts(list))
        {
            return false;
        }
        for (var i = 0; i < passes.Count; i++)
        {
            var (a, b) = (passes[i], list.Passes[i]);
            if (b.Target is not null || a.Camera != b.Camera || a.Clear != b.Clear || a.Size != b.Size || a.FirstItem != b.FirstItem || a.ItemCount != b.ItemCount)
            {
                return false;
            }
        }
        for (var i = 0; i < items.Count; i++)
        {
            if (!Same(items[i], list.Items[i]) || pixelVersions[i] != VersionOf(list.Items[i].Texture))
            {
                return false;
            }
        }
        var run = 0;
        for (var i = 0; i < texts.Count; i++)
        {
            if (!Same(texts[i], list.Texts[i]) || !SameRuns(runCounts[i], list.Texts[i].Runs, ref run))
            {
                return false;
            }
        }
        return list.Clips.SequenceEqual(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(clips));
    }

    /// <summary>Keeps a copy of the list just drawn at this size.</summary>
    public void Remember(DrawList list, int width, int height)
    {
        items.Clear();
        passes.Clear();
        clips.Clear();
        texts.Clear();
        pixelVersions.Clear();
        foreach (var item in list.Items)
        {
            items.Add(item);
            pixelVersions.Add(VersionOf(item.Texture));
        }
        passes.AddRange(list.Passes);
        clips.AddRange(list.Clips);
        runs.Clear();
        runCounts.Clear();
        foreach (var t in list.Texts)
        {
            texts.Add(t);
            runCounts.Add(t.Runs?.Count ?? -1);
            if (t.Runs is { } r)
            {
                runs.AddRange(r);
            }
        }
        size = (width, height);
        valid = true;
    }

    private static bool Same(in DrawItem a, in DrawItem b) =>
        a.Kind == b.Kind && a.Transform == b.Transform && ReferenceEquals(a.Texture, b.Texture) && b.Texture is not RenderTexture
        && a.Uv == b.Uv && a.Color == b.Color && a.Clip == b.Clip && a.Text == b.Text;

    private static bool Same(in TextDraw a, in TextDraw b) =>
        a.Text == b.Text && ReferenceEquals(a.Runs, b.Runs) && a.FontSize == b.FontSize && a.Alignment == b.Alignment
        && a.Bold == b.Bold && a.Wrap == b.Wrap && a.Size == b.Size && a.Color == b.Color;

    private bool SameRuns(int count, IReadOnlyList<TextRun>? now, ref int next)
    {
        if (count != (now?.Count ?? -1))
        {
            return false;
        }
        for (var i = 0; now is not null && i < now.Count; i++, next++)
        {
            if (now[i] != runs[next])
            {
                return false;
            }
        }
        return true;
    }

    private static int VersionOf(Texture? texture) => texture is PixelTexture p ? p.Version : 0;

    private bool SameCounts(DrawList list) =>
        list.Items.Length == items.Count && list.Passes.Length == passes.Count && list.Clips.Length == clips.Count && list.Texts.Length == texts.Count;
}
