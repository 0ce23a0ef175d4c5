using System.Numerics;
using Encore.Engine.Scenes;

namespace Game1;

/// <summary>Puts a character in front of the others (while carried) or behind them (put down) by its local depth.</summary>
public sealed class ZOrder : Component
{
    /// <summary>Local depth when behind.</summary>
    public float zBack;

    /// <summary>Local depth when in front; nearer is smaller.</summary>
    public float zFront = -300f;

    /// <summary>Which depth the object takes when the component is enabled.</summary>
    public bool startInFront;

    public void BringToFront() => SetZ(zFront);

    public void BringToBack() => SetZ(zBack);

    public bool IsInFront() => Node.LocalPosition.Z == zFront;

    public bool IsInBack() => Node.LocalPosition.Z == zBack;

    protected override void OnEnabled() => SetZ(startInFront ? zFront : zBack);

    private void SetZ(float localZ)
    {
        var p = Node.LocalPosition;
        if (p.Z != localZ)
        {
            Node.LocalPosition = new Vector3(p.X, p.Y, localZ);
        }
    }
}
