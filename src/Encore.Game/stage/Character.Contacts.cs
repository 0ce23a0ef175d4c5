using System.Numerics;
using Encore.Engine.Physics2D;

namespace Game1;

public sealed partial class Character
{
    /// <summary>Entering a destroy area marks the character for removal; a carried character aims at the place it enters.</summary>
    public void OnTriggerBegin2D(Collider2D other)
    {
        if (destroing || draggable is null)
        {
            return;
        }
        var target = other.Object;
        if (target.Tag == DestroyAreaTag)
        {
            insideDestroyArea = true;
            draggable.EndPosition = AtParentDepth(target.Node.Position);
            return;
        }
        if (Carried && target.GetComponent<CharacterPlace>() is { } place)
        {
            if (currPlace is not null && currPlace != place)
            {
                currPlace.IsSelected = false;
            }
            place.IsSelected = true;
            currPlace = place;
            draggable.EndPosition = AtParentDepth(place.Node.Position);
        }
    }

    /// <summary>Over two overlapping places the aim follows each reported contact in turn.</summary>
    public void OnTriggerStay2D(Collider2D other)
    {
        if (currPlace is null || other.Object != currPlace.Object)
        {
            OnTriggerBegin2D(other);
        }
    }

    /// <summary>Leaving the aimed place points the character back where it came from.</summary>
    public void OnTriggerEnd2D(Collider2D other)
    {
        var target = other.Object;
        if (target.Tag == DestroyAreaTag)
        {
            insideDestroyArea = false;
            return;
        }
        if (target.GetComponent<CharacterPlace>() is not { } place)
        {
            return;
        }
        place.IsSelected = false;
        if (place != currPlace)
        {
            return;
        }
        if (draggable is not null)
        {
            draggable.EndPosition = AtParentDepth(new Vector3(prevEndPosition, 0f));
        }
        if (lastPlace != currPlace)
        {
            currPlace = lastPlace;
            if (currPlace is not null)
            {
                currPlace.IsSelected = true;
            }
        }
    }

    /// <summary>A world point's x and y at the world depth of the character's parent.</summary>
    private Vector3 AtParentDepth(Vector3 point) => new(point.X, point.Y, Node.Parent?.Position.Z ?? 0f);
}
