namespace Encore.Engine.Physics2D;

/// <summary>How a 2D body takes part in the simulation.</summary>
public enum RigidbodyType2D
{
    /// <summary>Moved by forces, gravity and contacts.</summary>
    Dynamic,

    /// <summary>Moved only by its velocity or its node; pushes dynamic bodies, is not pushed.</summary>
    Kinematic,

    /// <summary>Never moves in the simulation (the node may still place it).</summary>
    Static,
}
