using System.Numerics;

namespace Encore.Engine.Physics2D;

/// <summary>One point of a 2D contact in world units, with the normal pointing from the other collider toward the one that receives it.</summary>
public readonly record struct ContactPoint2D(Vector2 Point, Vector2 Normal);
