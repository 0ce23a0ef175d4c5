namespace Encore.Engine.Physics2D;

/// <summary>
/// Implemented by components that want to hear about solid 2D contacts of their object. Called
/// after each physics step that changed the contact, on every component of both objects, switched
/// on or off, while the objects are active.
/// </summary>
public interface ICollisionHandler2D
{
    /// <summary>The two colliders started touching in the last physics step.</summary>
    void OnCollisionBegin2D(Collision2D collision);

    /// <summary>The two colliders are still touching after the last physics step.</summary>
    void OnCollisionStay2D(Collision2D collision)
    {
    }

    /// <summary>The two colliders stopped touching (or one of them went away); there are no contact points.</summary>
    void OnCollisionEnd2D(Collision2D collision)
    {
    }
}
