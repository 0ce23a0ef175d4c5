using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Encore.Engine.Animation;
using Encore.Engine.Audio;
using Encore.Engine.Physics2D;
using Encore.Engine.Rendering;
using Encore.Engine.Routines;
using Encore.Engine.Scenes;
using Encore.Engine.Tweening;
using Encore.Game.Physics;

namespace Game1;

/// <summary>
/// A musician on the stage. Its loop plays from birth to removal without a restart, silent until
/// it is put down on a place, and it decides where it goes: a place, its previous place, its bar
/// button, a destroy area. The <see cref="Draggable"/> on the same object carries it.
/// </summary>
public sealed partial class Character : Component, ITriggerHandler2D
{
    private const string CelebrateState = "Comemoracao";
    private const string DestroyAreaTag = "DestroyArea";

    /// <summary>Plays the character's loop.</summary>
    public AudioPlayer? audioSource;

    /// <summary>Carries the character, in collider mode.</summary>
    public Draggable? draggable;

    /// <summary>The body animation; may be none.</summary>
    public Animator? animator;

    /// <summary>The name label, copied at the first put-down.</summary>
    public SceneObject? nameTemplate;

    /// <summary>Notes that flow while the character plays.</summary>
    public ParticleEmitter? notes;

    /// <summary>Gives one burst when playing starts and follows the playing state after its start delay.</summary>
    public ParticleEmitter? notes2;

    /// <summary>Switches the arms between animated and hanging; may be none.</summary>
    public RagdollController? ragdollController;

    /// <summary>World x, y the character goes back to when it is dropped away from a place.</summary>
    public Vector2 prevEndPosition;

    /// <summary>The manager that spawned it.</summary>
    public CharacterManager? manager;

    /// <summary>Depth control.</summary>
    public ZOrder? zOrder;

    /// <summary>Parent of the name label.</summary>
    public SceneNode? nameParent;

    private CharacterPlace? currPlace;
    private CharacterPlace? lastPlace;
    private bool destroing;
    private bool insideDestroyArea;
    private bool justCreated;
    private Vector2 spawnPosition;
    private Tween squeezeTween;
    private float squeezeTarget = 1f;

    /// <summary>Character index in the level.</summary>
    public int Index { get; set; }

    /// <summary>The level's entry for this character, set by the manager that spawns it.</summary>
    public LevelConfig.CharacterConfig? Config { get; set; }

    public bool IsInsideDestroyArea => insideDestroyArea;

    public Draggable? Draggable => draggable;

    /// <summary>The loop's audio player.</summary>
    public AudioPlayer? AudioSource => audioSource;

    /// <summary>
    /// Audible, standing still, awake and not being removed: only such a character counts as
    /// playing. A sleeping one still holds its place and its loop runs on, unheard.
    /// </summary>
    public bool IsPlaying => audioSource is not null && audioSource.Volume > 0f
        && draggable is not null && !draggable.IsDragging && draggable.CanDrag && !destroing && !asleep;

    /// <summary>The place it stands on, or is aimed at while carried.</summary>
    internal CharacterPlace? CurrentPlace => currPlace;

    /// <summary>The place where it was last put down.</summary>
    internal CharacterPlace? LastPlace => lastPlace;

    internal bool IsBeingRemoved => destroing;

    [MemberNotNullWhen(true, nameof(draggable))]
    private bool Carried => draggable is not null && draggable.IsDragging;

    /// <summary>Animation speed 0 and the loop held.</summary>
    public void PauseAnimation()
    {
        if (animator is not null)
        {
            animator.Speed = 0f;
        }
        audioSource?.Pause();
    }

    /// <summary>Animation speed 1 and the loop going on from where it was held.</summary>
    public void ResumeAnimation()
    {
        if (animator is not null)
        {
            animator.Speed = 1f;
        }
        audioSource?.UnPause();
    }

    protected override void OnCreate()
    {
        draggable ??= GetComponent<Draggable>();
        audioSource ??= GetComponent<AudioPlayer>();
        var local = Node.LocalPosition;
        Node.LocalPosition = local with { Z = 0f };
        if (audioSource is not null)
        {
            audioSource.Volume = 0f;
            audioSource.Loop = true;
            audioSource.Play();
        }
        // The draggable took the same point as its end position when it was made; reading the
        // node here keeps the birth point right whichever of the two was created first.
        var born = Node.Position;
        spawnPosition = prevEndPosition = new Vector2(born.X, born.Y);
        if (draggable is not null)
        {
            draggable.OnFinishedDrag = OnDrop;
        }
        animator?.Play(CelebrateState);
        Node.TweenScale(1f, 0.5f).StartingFrom(0.8f).WithEase(Ease.OutElastic, 0.2f);
        justCreated = true;
    }

    protected override void OnAfterUpdate()
    {
        FollowBand();
        if (destroing)
        {
            return;
        }
        var carried = Carried;
        if (ragdollController is not null && !ragdollController.RagdollIsEnabled && carried)
        {
            ragdollController.EnableRagdoll(true);
        }
        if (justCreated && Carried && LiveWorld.Input.PrimaryReleased)
        {
            draggable.OnMouseUp();
            justCreated = false;
            carried = Carried;
        }
        Squeeze(carried);
        if (carried)
        {
            zOrder?.BringToFront();
            if (currPlace is not null)
            {
                currPlace.IsSelected = true;
            }
        }
        if (!carried && draggable is not null && !draggable.CanDrag && insideDestroyArea)
        {
            PutUnderPointer();
            UnSpawn();
            return;
        }
        FollowPlayingWithNotes();
    }

    /// <summary>A character standing on its own place shrinks while another one is held over it.</summary>
    private void Squeeze(bool carried)
    {
        if (currPlace is null || currPlace != lastPlace)
        {
            return;
        }
        var target = currPlace.IsSelected && !carried ? 0.75f : 1f;
        if (Node.LocalScale.X == target)
        {
            return;
        }
        // One tween per change of aim; a fresh tween every frame would pile up and crawl.
        if (!squeezeTween.IsAlive || squeezeTarget != target)
        {
            squeezeTween.Stop();
            squeezeTarget = target;
            squeezeTween = Node.TweenScale(target, 0.25f);
        }
    }

    /// <summary>The character shrinks away where the finger let it go.</summary>
    private void PutUnderPointer()
    {
        var screen = LiveWorld.Input.PointerPosition;
        var p = Camera.Main is { } cam ? cam.ScreenToWorld(screen) : new Vector3(screen, 0f);
        Node.Position = new Vector3(p.X, p.Y, Node.Position.Z);
    }

    private void FollowPlayingWithNotes()
    {
        if (notes is null)
        {
            return;
        }
        var playing = IsPlaying;
        if (playing == notes.Emitting)
        {
            return;
        }
        notes.Emitting = playing;
        if (playing)
        {
            notes2?.Emit(1);
        }
        StartRoutine(FollowWithSecondNotes());
    }

    private IEnumerator FollowWithSecondNotes()
    {
        yield return new WaitSeconds(notes2?.StartDelay ?? 0f);
        if (notes2 is not null)
        {
            notes2.Emitting = IsPlaying;
        }
    }
}
