using System.Numerics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Encore.Engine.Physics2D;

/// <summary>Conversions between the engine's vectors and those of the 2D solver.</summary>
internal static class AetherMath
{
    public static AVector2 ToAether(this Vector2 v) => new(v.X, v.Y);

    public static Vector2 ToNumerics(this AVector2 v) => new(v.X, v.Y);

    /// <summary>The turn about z, in radians, of a rotation that is (mostly) about z.</summary>
    public static float AngleAboutZ(Quaternion q) => 2f * MathF.Atan2(q.Z, q.W);

    /// <summary>Makes the solver filter the fixture's pairs again (changing its group does that, and it is put back at once).</summary>
    public static void Refilter(nkast.Aether.Physics2D.Dynamics.Fixture f)
    {
        var group = f.CollisionGroup;
        f.CollisionGroup = (short)(group + 1);
        f.CollisionGroup = group;
    }

    public static Quaternion RotationAboutZ(float radians) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, radians);
}
