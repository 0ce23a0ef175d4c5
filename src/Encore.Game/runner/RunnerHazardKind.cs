namespace Game2;

/// <summary>What stands in the runner's way at one place of the course.</summary>
public enum RunnerHazardKind
{
    /// <summary>One crate (an obstacle); jumped over or landed on.</summary>
    Crate,

    /// <summary>Two crates on top of each other.</summary>
    CrateStack,

    /// <summary>Three crates: only a double jump clears them.</summary>
    Tower,

    /// <summary>A mud puddle (a damager) lying on the road.</summary>
    Mud,

    /// <summary>A thorn bush (a damager).</summary>
    Thorns,

    /// <summary>A short gap in the road.</summary>
    Gap,

    /// <summary>A gap only a double jump crosses.</summary>
    WideGap,
}
