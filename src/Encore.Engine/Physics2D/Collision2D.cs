namespace Encore.Engine.Physics2D;

/// <summary>
/// A 2D collision as one side sees it: the other collider and its object, this side's collider,
/// and the contact points, whose normals point from the other collider toward this one.
/// </summary>
public sealed record Collision2D(Collider2D Collider, Collider2D OwnCollider, IReadOnlyList<ContactPoint2D> Contacts)
{
    /// <summary>The other collider's scene object.</summary>
    public Scenes.SceneObject Object => Collider.Object;

    /// <summary>The other collider's tag (its object's).</summary>
    public string Tag => Collider.Object.Tag;
}
