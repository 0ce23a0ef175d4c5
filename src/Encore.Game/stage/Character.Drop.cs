/*
 * Settles a character that has been let go and takes it off the stage. The draggable calls OnDrop
 * when a move ends; OnDrop compares currPlace, the place aimed at, with lastPlace, the one held
 * before, to choose between a first landing, a move, a swap or a return. UnSpawn starts the
 * removal and sets destroing, which turns later drops away, and OnDestroyed finishes it. A place's
 * character and IsBusy must change together with these two fields.
 */
using System.Collections;
using System.Numerics;
using Encore.Engine.Audio;
using Encore.Engine.Routines;
using Encore.Engine.Scenes;
using Encore.Engine.Tweening;
using Encore.Engine.UI;

namespace Game1;

public sealed partial class Character
{
    private const float FadeSeconds = 0.25f;
    /// <summary>
    /// Twice FadeSeconds, so the shrink and the fade have ended before the object goes.
    /// </summary>
    private const float RemoveSeconds = 0.5f;

    /// <summary>
    /// Removes the character: it frees its place, fades its loop and shrinks away, and its object
    /// is destroyed half a second later.
    /// </summary>
    public void UnSpawn()
    {
        if (destroing)
        {
            return;
        }
        if (currPlace is not null)
        {
            draggable?.EndPosition = AtParentDepth(new Vector3(spawnPosition, 0f));
            // While carried over an occupied place, currPlace belongs to another musician, whose
            // claim must stay.
            if (currPlace.character == this)
            {
                currPlace.character = null;
                currPlace.IsBusy = false;
            }
            currPlace.IsSelected = false;
        }
        // With both cleared, OnDestroyed half a second later leaves alone a place that a newcomer
        // may have taken by then.
        currPlace = null;
        lastPlace = null;
        destroing = true;
        FadeLoopTo(0f);
        Node.TweenScale(0f, FadeSeconds);
        StartRoutine(DestroyLater());
    }

    protected override void OnDestroyed()
    {
        if (IsAlive(manager))
        {
            manager.RemoveCharacter(this);
        }
        // A character gone without being removed (a level start) leaves only its own place free.
        if (currPlace is not null)
        {
            LeavePlace(currPlace);
        }
        if (lastPlace is not null && lastPlace != currPlace)
        {
            LeavePlace(lastPlace);
        }
        Tweens.Stop(Node);
        if (audioSource is not null)
        {
            Tweens.Stop(audioSource);
        }
    }

    /// <summary>Runs whenever the character has come to rest after being let go.</summary>
    private void OnDrop()
    {
        if (destroing || currPlace is null)
        {
            return;
        }
        var place = currPlace;
        // Must come before the swap, which hands this same place to the other character; released
        // afterwards, it would lose its new owner.
        if (lastPlace is not null && lastPlace != place)
        {
            lastPlace.IsBusy = false;
            lastPlace.character = null;
        }
        if (lastPlace is null)
        {
            MakeNameLabel(place);
        }
        // Moving A from place 1 onto B at place 2 sends B to place 1; A fresh from the bar has no
        // lastPlace, so B is removed.
        if (place.IsBusy && place.character is { } other && other != this)
        {
            if (lastPlace is not null)
            {
                SwapWith(other, place);
            }
            else
            {
                other.UnSpawn();
            }
            place.PlayLightOnAnim();
        }
        // Claimed only now, because UnSpawn on the former occupant empties the place.
        place.IsBusy = true;
        place.IsSelected = false;
        place.character = this;
        FadeLoopTo(place.SoundVolume);
        if (place != lastPlace)
        {
            animator?.Play(CelebrateState);
        }
        // Updated last, since the checks above need the place held before.
        lastPlace = place;
        var at = place.Node.Position;
        prevEndPosition = new Vector2(at.X, at.Y);
        zOrder?.BringToBack();
        ragdollController?.EnableRagdoll(false);
    }

    /// <summary>The other character takes this one's old place; this one settles on the other's.</summary>
    private void SwapWith(Character other, CharacterPlace place)
    {
        var old = lastPlace!;
        var oldAt = old.Node.Position;
        if (other.draggable is not null)
        {
            other.draggable.EndPosition = new Vector3(oldAt.X, oldAt.Y, other.Node.Position.Z);
        }
        other.prevEndPosition = new Vector2(oldAt.X, oldAt.Y);
        // Setting both fields makes the other count as already standing there, so a drop that ends
        // on it brings no label or celebration.
        other.currPlace = old;
        other.lastPlace = old;
        old.character = other;
        old.IsBusy = true;
        var at = place.Node.Position;
        draggable?.EndPosition = new Vector3(at.X, at.Y, other.Node.Position.Z);
    }

    private void MakeNameLabel(CharacterPlace place)
    {
        if (nameTemplate is null)
        {
            return;
        }
        var label = SceneObject.Copy(nameTemplate, place.Node.Position, nameParent);
        label.Node.Rotation = Quaternion.Identity;
        label.Node.LocalPosition = label.Node.LocalPosition with { Z = 0f };
        if (label.GetComponent<UIImage>() is { } image)
        {
            image.Sprite = Config?.nameSprite;
        }
    }

    private void FadeLoopTo(float volume)
    {
        if (audioSource is null)
        {
            return;
        }
        // A fade still running, as when a character is removed just after landing, would fight the
        // new one over the volume.
        Tweens.Stop(audioSource);
        audioSource.TweenVolume(volume, FadeSeconds);
    }

    private void LeavePlace(CharacterPlace place)
    {
        // A place already claimed by someone else keeps its owner and loses only its highlight.
        if (place.character == this || place.character is null)
        {
            place.character = null;
            place.IsBusy = false;
        }
        place.IsSelected = false;
    }

    private IEnumerator DestroyLater()
    {
        yield return new WaitSeconds(RemoveSeconds);
        Object.Destroy();
    }
}
