using System.Numerics;
using System.Runtime.InteropServices;
using Encore.Engine.Scenes;
using Encore.Engine.UI;

namespace Encore.Engine.Rendering;

/// <summary>
/// The world's drawables kept in drawing order between frames. Sprites, particle emitters and
/// canvases join when they go live and leave when they stop; a node that moved, or whose drawable
/// changed its picture, tint, order or layer, is queued by the node itself (a moved node without
/// children hands its placement over at once instead). <see cref="Refresh"/> then brings only the
/// queued records up to date and sorts again only when an order key changed;
/// a frame in which nothing changed keeps the last order as it is. The scene is walked only when
/// the hierarchy itself changed (objects made, destroyed, moved to another parent or sibling
/// place, a scene loaded), to number the nodes in hierarchy order.
/// </summary>
internal sealed class DrawOrder
{
    private const int NoSlot = -1;

    private readonly World world;
    private readonly KeySort keySort = new();
    private readonly List<SceneNode> queue = new(256);
    private readonly List<Canvas> worldCanvases = [];
    private readonly List<Canvas> screenByRank = [];
    private readonly List<Canvas> screenCanvases = [];
    private readonly Stack<int> freeSlots = new();

    // By slot, a registered drawable's stable handle: its component, node, the next slot on the
    // same node, its place among the records (NoSlot while not drawn), its sort order, its order key
    // without the rank, and whether more than its placement changed since its record was made.
    private Component?[] sources = new Component?[256];
    private SceneNode?[] nodes = new SceneNode?[256];
    private int[] nextOnNode = new int[256];
    private int[] place = new int[256];
    private int[] sortOrders = new int[256];
    private ulong[] orderKeys = new ulong[256];
    private bool[] changed = new bool[256];
    private int slotCount;

    // The drawn ones: records and placements in drawing order, and slots in hierarchy order (the rank is the index).
    private DrawRecord[] records = new DrawRecord[256];
    private DrawRecord[] spare = new DrawRecord[256];
    private Matrix4x4[] worlds = new Matrix4x4[256];
    private Matrix4x4[] spareWorlds = new Matrix4x4[256];
    private int[] byRank = new int[256];
    private long[] rankKeys = new long[256];
    private ulong[] keys = new ulong[256];
    private int drawn;

    private int hierarchyVersion = -1;
    private int epoch;
    private bool membershipChanged = true;
    private bool resortDue;

    public DrawOrder(World world) => this.world = world;

    /// <summary>The drawn records in drawing order, as of the last <see cref="Refresh"/>.</summary>
    public ReadOnlySpan<DrawRecord> Records => records.AsSpan(0, drawn);

    /// <summary>The placements in the world of the drawn sprites, beside <see cref="Records"/>.</summary>
    public ReadOnlySpan<Matrix4x4> Worlds => worlds.AsSpan(0, drawn);

    /// <summary>World-space canvases in drawing order, as of the last <see cref="Refresh"/>.</summary>
    public List<Canvas> WorldCanvases => worldCanvases;

    /// <summary>Screen-space canvases by sort order, then hierarchy order, as of the last <see cref="Refresh"/>.</summary>
    public List<Canvas> ScreenCanvases => screenCanvases;

    /// <summary>How many times the scene was walked to number its nodes (a measure for tests).</summary>
    public int Walks { get; private set; }

    /// <summary>How many times every record was made again, after drawables joined or left (a measure for tests).</summary>
    public int Restructures { get; private set; }

    /// <summary>Registers a live drawable; it is drawn from the next refresh on.</summary>
    public void Join(Component c)
    {
        if (c.DrawSlot != NoSlot)
        {
            return;
        }
        var slot = freeSlots.Count > 0 ? freeSlots.Pop() : NewSlot();
        var node = c.Node;
        sources[slot] = c;
        nodes[slot] = node;
        place[slot] = NoSlot;
        nextOnNode[slot] = node.DrawHead;
        node.DrawHead = slot;
        node.DrawTracker = this;
        c.DrawSlot = slot;
        membershipChanged = true;
    }

    /// <summary>Takes a drawable out; it is not drawn from the next refresh on.</summary>
    public void Leave(Component c)
    {
        var slot = c.DrawSlot;
        if (slot == NoSlot)
        {
            return;
        }
        var node = nodes[slot]!;
        if (node.DrawHead == slot)
        {
            node.DrawHead = nextOnNode[slot];
        }
        else
        {
            var s = node.DrawHead;
            while (nextOnNode[s] != slot)
            {
                s = nextOnNode[s];
            }
            nextOnNode[s] = nextOnNode[slot];
        }
        if (node.DrawHead == NoSlot)
        {
            node.DrawTracker = null;
        }
        sources[slot] = null;
        nodes[slot] = null;
        c.DrawSlot = NoSlot;
        freeSlots.Push(slot);
        membershipChanged = true;
    }

    /// <summary>Called by a node with drawables when it moved or one of them changed: its records are brought up to date at the next refresh.</summary>
    public void Enqueue(SceneNode node) => queue.Add(node);

    /// <summary>Called by a node with drawables and no children when it moved: its placements are taken now, the order at the next refresh.</summary>
    public void MoveNow(SceneNode node)
    {
        if (membershipChanged || world.Scenes.HierarchyVersion != hierarchyVersion)
        {
            // Every record is made again at the next refresh anyway.
            return;
        }
        for (var slot = node.DrawHead; slot != NoSlot; slot = nextOnNode[slot])
        {
            if (place[slot] == NoSlot)
            {
                continue;
            }
            if (changed[slot])
            {
                // More than the placement waits: the whole record is made at the next refresh.
                node.NoteDrawChanged();
            }
            else if (Move(slot))
            {
                resortDue = true;
            }
        }
    }

    /// <summary>A drawable's picture, tint, order or layer changed: its whole record is made again, not only its placement.</summary>
    public void NoteChanged(int slot)
    {
        changed[slot] = true;
        nodes[slot]!.NoteDrawChanged();
    }

    /// <summary>Every drawable of a node changed (its object's layer): their whole records are made again.</summary>
    public void NoteNodeChanged(SceneNode node)
    {
        for (var slot = node.DrawHead; slot != NoSlot; slot = nextOnNode[slot])
        {
            changed[slot] = true;
        }
        node.NoteDrawChanged();
    }

    /// <summary>Called when a canvas changed between screen and world space: which list it belongs to is decided again.</summary>
    public void NoteMembershipChanged() => membershipChanged = true;

    /// <summary>Brings the records, their order and the canvas lists up to date with the scenes.</summary>
    public void Refresh()
    {
        if (world.Scenes.HierarchyVersion != hierarchyVersion)
        {
            NumberNodes();
            membershipChanged = true;
        }
        if (membershipChanged)
        {
            Restructure();
        }
        else if (queue.Count > 0 || resortDue)
        {
            var resort = resortDue;
            for (var i = 0; i < queue.Count; i++)
            {
                var node = queue[i];
                node.DrawQueued = false;
                for (var slot = node.DrawHead; slot != NoSlot; slot = nextOnNode[slot])
                {
                    if (place[slot] != NoSlot && (changed[slot] ? Update(slot) : Move(slot)))
                    {
                        resort = true;
                    }
                }
            }
            queue.Clear();
            resortDue = false;
            if (resort)
            {
                Sort();
            }
        }
        SortScreenCanvases();
    }

    private int NewSlot()
    {
        if (slotCount == sources.Length)
        {
            var n = sources.Length * 2;
            Array.Resize(ref sources, n);
            Array.Resize(ref nodes, n);
            Array.Resize(ref nextOnNode, n);
            Array.Resize(ref place, n);
            Array.Resize(ref sortOrders, n);
            Array.Resize(ref orderKeys, n);
            Array.Resize(ref changed, n);
        }
        return slotCount++;
    }

    /// <summary>Numbers every node of the active and surviving scenes in hierarchy order, parents before children.</summary>
    private void NumberNodes()
    {
        hierarchyVersion = world.Scenes.HierarchyVersion;
        epoch++;
        Walks++;
        var rank = 0;
        Number(world.Scenes.ActiveScene.Roots, ref rank);
        Number(world.Scenes.SurvivorScene.Roots, ref rank);
    }

    private void Number(IReadOnlyList<SceneObject> roots, ref int rank)
    {
        for (var i = 0; i < roots.Count; i++)
        {
            Number(roots[i].Node, ref rank);
        }
    }

    private void Number(SceneNode node, ref int rank)
    {
        node.HierarchyRank = rank++;
        node.RankEpoch = epoch;
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Number(children[i], ref rank);
        }
    }

    /// <summary>Decides again what is drawn and in which hierarchy order, then makes every record and sorts.</summary>
    private void Restructure()
    {
        Restructures++;
        membershipChanged = false;
        resortDue = false;
        for (var i = 0; i < queue.Count; i++)
        {
            queue[i].DrawQueued = false;
        }
        queue.Clear();
        screenByRank.Clear();
        if (rankKeys.Length < slotCount)
        {
            rankKeys = new long[sources.Length];
            byRank = new int[sources.Length];
        }
        var n = 0;
        for (var slot = 0; slot < slotCount; slot++)
        {
            place[slot] = NoSlot;
            if (sources[slot] is not { } c)
            {
                continue;
            }
            var node = nodes[slot]!;
            // Only what the active and surviving scenes hold is drawn, and a canvas inside another
            // canvas is drawn as part of that one.
            if (node.RankEpoch != epoch || (c is Canvas canvas && InsideCanvas(canvas)))
            {
                continue;
            }
            rankKeys[n] = ((long)node.HierarchyRank << 8) | (long)SlotOnObject(c, node);
            byRank[n++] = slot;
        }
        Array.Sort(rankKeys, byRank, 0, n);

        // Screen-space canvases are drawn apart, after every camera; the others are sorted with the sprites.
        var kept = 0;
        for (var r = 0; r < n; r++)
        {
            var slot = byRank[r];
            if (sources[slot] is Canvas { Mode: CanvasMode.ScreenSpace } screen)
            {
                screenByRank.Add(screen);
                continue;
            }
            byRank[kept++] = slot;
        }
        drawn = kept;
        if (records.Length < drawn)
        {
            records = new DrawRecord[byRank.Length];
            spare = new DrawRecord[byRank.Length];
            worlds = new Matrix4x4[byRank.Length];
            spareWorlds = new Matrix4x4[byRank.Length];
            keys = new ulong[byRank.Length];
        }
        for (var r = 0; r < drawn; r++)
        {
            place[byRank[r]] = r;
            Update(byRank[r]);
        }
        Sort();
    }

    /// <summary>Where a drawable stands among its object's components; only asked when the object has more than one.</summary>
    private int SlotOnObject(Component c, SceneNode node)
    {
        if (node.DrawHead == c.DrawSlot && nextOnNode[node.DrawHead] == NoSlot)
        {
            return 0;
        }
        var components = node.Object.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] == c)
            {
                return Math.Min(i, 255);
            }
        }
        return 255;
    }

    /// <summary>True when an earlier canvas of the same object or a canvas above it is live.</summary>
    private static bool InsideCanvas(Canvas canvas)
    {
        var own = canvas.Object.Components;
        for (var i = 0; i < own.Count && own[i] != canvas; i++)
        {
            if (own[i] is Canvas { IsActiveAndEnabled: true })
            {
                return true;
            }
        }
        for (var n = canvas.Node.Parent; n is not null; n = n.Parent)
        {
            var components = n.Object.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Canvas { IsActiveAndEnabled: true })
                {
                    return true;
                }
            }
        }
        return false;
    }

    /// <summary>Makes a drawn slot's record from its component; true when its order key changed.</summary>
    private bool Update(int slot)
    {
        var i = place[slot];
        ref var r = ref records[i];
        var c = sources[slot]!;
        changed[slot] = false;
        r.Source = c;
        r.Layer = c.Object.Layer;
        switch (c)
        {
            case SpriteRenderer s:
                r.Kind = DrawableKind.Sprite;
                r.Picture = s.Sprite;
                r.Tint = DrawList.Premultiply(s.Color);
                sortOrders[slot] = s.SortOrder;
                break;
            case ParticleEmitter p:
                r.Kind = DrawableKind.Particles;
                r.Picture = null;
                sortOrders[slot] = p.SortOrder;
                break;
            default:
                r.Kind = DrawableKind.Canvas;
                r.Picture = null;
                sortOrders[slot] = ((Canvas)c).SortOrder;
                break;
        }
        return Move(slot);
    }

    /// <summary>Takes a drawn slot's placement again (all a move changes); true when its order key changed.</summary>
    private bool Move(int slot)
    {
        var i = place[slot];
        var world = nodes[slot]!.LocalToWorld;
        worlds[i] = world;
        var key = DrawKey.Of(sortOrders[slot], world.M43, 0);
        var moved = key != orderKeys[slot];
        orderKeys[slot] = key;
        return moved;
    }

    /// <summary>Lays the records out in drawing order: by their keys, which carry the hierarchy rank last.</summary>
    private void Sort()
    {
        for (var r = 0; r < drawn; r++)
        {
            keys[r] = orderKeys[byRank[r]] | (uint)r;
        }
        keySort.Sort(ref keys, drawn);
        worldCanvases.Clear();
        for (var i = 0; i < drawn; i++)
        {
            var slot = byRank[DrawKey.RankOf(keys[i])];
            ref var r = ref spare[i];
            var from = place[slot];
            r = records[from];
            spareWorlds[i] = worlds[from];
            place[slot] = i;
            if (r.Kind == DrawableKind.Canvas)
            {
                worldCanvases.Add((Canvas)r.Source);
            }
        }
        (records, spare) = (spare, records);
        (worlds, spareWorlds) = (spareWorlds, worlds);
    }

    /// <summary>Few canvases: a stable insertion sort of the hierarchy order keeps it within a sort order.</summary>
    private void SortScreenCanvases()
    {
        screenCanvases.Clear();
        screenCanvases.AddRange(CollectionsMarshal.AsSpan(screenByRank));
        for (var i = 1; i < screenCanvases.Count; i++)
        {
            var c = screenCanvases[i];
            var j = i - 1;
            while (j >= 0 && screenCanvases[j].SortOrder > c.SortOrder)
            {
                screenCanvases[j + 1] = screenCanvases[j];
                j--;
            }
            screenCanvases[j + 1] = c;
        }
    }
}
