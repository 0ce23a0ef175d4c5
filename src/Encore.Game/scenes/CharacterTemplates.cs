using System.Numerics;
using Encore.Engine;
using Encore.Engine.Audio;
using Encore.Engine.Physics;
using Encore.Engine.Physics2D;
using Encore.Engine.Rendering;
using Encore.Engine.Scenes;
using Encore.Engine.UI;
using Encore.Game.Audio;
using Encore.Game.Formats;
using Encore.Game.Physics;
using Game1;

namespace Encore.Game.Scenes;

/// <summary>
/// Makes a musician's template object from its rig file: the body, head and arm segments as
/// sprites placed by the rig (an arm segment hangs from the top centre of its picture, the next
/// joint `length` below it), a trigger collider over the figure, the loop's audio player and the
/// note emitters. Level files name rigs; <c>LevelFile.Load(resources, path, rig => CharacterTemplates.FromRig(world, rig))</c>
/// turns them into playable characters.
/// </summary>
public static class CharacterTemplates
{
    /// <summary>Sort order of every character sprite: above the stage, its overlay and its aimed places.</summary>
    public const int SortOrder = 10;

    /// <summary>Local depth step between parts of one figure (smaller is nearer, drawn later).</summary>
    private const float PartDepth = 0.1f;

    /// <summary>The share of the figure the hitbox covers: places and destroy areas meet the musician's middle, not its outline.</summary>
    private const float HitboxShare = 0.6f;

    /// <summary>Where the two note streams rise from, as shares of the figure's size: beside the head, one on each side.</summary>
    private const float NotesX = 0.3f;
    private const float NotesY = 0.9f;

    /// <summary>The notes fly in front of every part of the figure.</summary>
    private const float NotesDepth = -1f;

    /// <summary>The gold stream joins a little after the first.</summary>
    private const float GoldNotesDelay = 0.8f;

    /// <summary>The figure's size for a rig that gives none.</summary>
    private static readonly Vector2 defaultSize = new(300, 400);

    private static readonly Vector2 nameSize = new(377, 152);

    /// <summary>The template of the rig at the resource path of the world; none (with an error line) when it cannot be read.</summary>
    public static SceneObject? FromRig(World world, string rigPath)
    {
        if (CharacterRig.Read(world.Resources, rigPath) is not { } rig)
        {
            return null;
        }
        var size = rig.Size is { Length: 2 } s ? new Vector2(s[0], s[1]) : defaultSize;
        var root = SceneObject.CreateTemplate(string.IsNullOrEmpty(rig.Id) ? Path.GetFileName(rigPath) : rig.Id);

        foreach (var part in rig.Parts)
        {
            var node = Child(root, part.Name, At(part.Position, -part.Order * PartDepth));
            AddSprite(node, world, part.Sprite, At2(part.Pivot, new Vector2(0.5f, 0.5f)));
        }
        var armPaths = new List<(string Path, float Side)>();
        var arms = new List<RagdollArm>();
        foreach (var arm in rig.Arms)
        {
            var armRoot = Child(root, "arm_" + arm.Side, At(arm.Anchor, -arm.Order * PartDepth));
            var (ragdoll, upperArm) = MusicianArms.Build(root, armRoot, world, arm);
            arms.Add(ragdoll);
            armPaths.Add((upperArm, arm.Side == "left" ? -1f : 1f));
        }

        // Two colliders over the figure: the root's takes presses and is off while the musician is
        // carried, so it stays out of every contact (its layer collides with nothing); the
        // hitbox below reports the places and destroy areas the musician overlaps, also while carried.
        root.Layer = PhysicsLayers.IgnoreCollision;
        var collider = new BoxCollider2D { Size = size, Offset = new Vector2(0f, size.Y * 0.5f), IsTrigger = true };
        root.AddComponent(collider);
        Child(root, "Hitbox", Vector3.Zero).AddComponent(new BoxCollider2D { Size = size * HitboxShare, Offset = new Vector2(0f, size.Y * (HitboxShare / 2f)), IsTrigger = true });
        // A dynamic body without gravity: trigger contacts with the static places and areas need one.
        root.AddComponent(new Rigidbody2D { GravityScale = 0f, FreezeRotation = true });
        var loop = new AudioPlayer { Loop = true, Volume = 0f, PlayOnAwake = false, OutputAudioMixerGroup = SoundSettings.Instance.Band };
        root.AddComponent(loop);
        root.AddComponent(new StagePan { player = loop });
        var (notes, notes2) = AddNotes(root, world, size);
        // The draggable comes before the character: the character reads its end position on creation.
        // The figure waits for the finger to travel as far as a drag does, so a tap or a long press moves nothing.
        var draggable = new Draggable { is3D = true, clickCollider = collider, grabDistance = EventSystem.DragThreshold };
        root.AddComponent(draggable);
        var zOrder = new ZOrder();
        var headY = rig.Parts.FirstOrDefault(p => p.Name == "head")?.Position is { Length: >= 2 } h ? h[1] : 0f;
        var animator = FigureAnimations.Musician(headY, armPaths);
        root.AddComponent(animator);
        var ragdollController = MusicianArms.Controller(root, animator, arms);
        var character = root.AddComponent(new Character
        {
            audioSource = loop,
            draggable = draggable,
            animator = animator,
            nameTemplate = NameTemplate(),
            notes = notes,
            notes2 = notes2,
            zOrder = zOrder,
            ragdollController = ragdollController,
        });
        root.AddComponent(zOrder);
        root.AddComponent(new MusicianTouch { character = character, animator = animator, burst = notes2 });
        root.AddComponent(new MusicianLook { character = character, animator = animator, sleepMark = SleepMark(root, world, size) });
        return root;
    }

    /// <summary>The "Zz" over the head of a sleeping musician.</summary>
    private static SceneObject SleepMark(SceneObject root, World world, Vector2 size)
    {
        var mark = Child(root, "SleepMark", new Vector3(size.X * 0.3f, size.Y * 1.05f, -2f));
        AddSprite(mark, world, "Sprites/Shared/sleep_mark", new Vector2(0.5f, 0.5f));
        return mark;
    }

    /// <summary>The name label that rises over a musician put on stage for the first time; its picture is the musician's.</summary>
    private static SceneObject NameTemplate()
    {
        var rect = new UIRect { SizeDelta = nameSize };
        var label = SceneObject.CreateTemplate("Name", rect);
        label.AddComponent(new UIImage { PreserveAspect = true, RaycastTarget = false });
        label.AddComponent(new CharNameAnimation());
        return label;
    }

    private static (ParticleEmitter Notes, ParticleEmitter Notes2) AddNotes(SceneObject root, World world, Vector2 size)
    {
        var note = world.Resources.Load<Sprite>("Sprites/Runner/note");
        var flow = Child(root, "Notes", new Vector3(size.X * NotesX, size.Y * NotesY, NotesDepth));
        var notes = flow.AddComponent(ParticleLook.Notes.Make(note, SortOrder));
        notes.Emitting = false;
        var burst = Child(root, "Notes2", new Vector3(-size.X * NotesX, size.Y * NotesY, NotesDepth));
        var notes2 = burst.AddComponent(ParticleLook.GoldNotes.Make(note, SortOrder));
        notes2.Emitting = false;
        notes2.StartDelay = GoldNotesDelay;
        return (notes, notes2);
    }

    internal static SceneObject Child(SceneObject parent, string name, Vector3 localPosition)
    {
        var child = SceneObject.CreateTemplate(name);
        child.Node.SetParent(parent.Node, keepWorld: false);
        child.Node.LocalPosition = localPosition;
        return child;
    }

    internal static void AddSprite(SceneObject node, World world, string path, Vector2 pivot)
    {
        if (string.IsNullOrEmpty(path) || world.Resources.Load<Sprite>(path) is not { } picture)
        {
            return;
        }
        node.AddComponent(new SpriteRenderer
        {
            Sprite = new Sprite(picture.Texture, picture.PixelRect, pivot, picture.Name),
            SortOrder = SortOrder,
        });
    }

    private static Vector3 At(float[]? xy, float z) => xy is { Length: >= 2 } ? new Vector3(xy[0], xy[1], z) : new Vector3(0f, 0f, z);

    private static Vector2 At2(float[]? xy, Vector2 fallback) => xy is { Length: >= 2 } ? new Vector2(xy[0], xy[1]) : fallback;
}
