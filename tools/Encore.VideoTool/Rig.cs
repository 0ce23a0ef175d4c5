namespace Encore.VideoTool;

/// <summary>A musician's rig file (content/Characters/StageN/&lt;id&gt;.json): parts and arm chains in reference pixels, y up from the feet.</summary>
internal sealed record Rig(string Id, string? Name, float[]? Size, RigPart[]? Parts, RigArm[]? Arms);

internal sealed record RigPart(string Name, string Sprite, float[]? Pivot, float[]? Position, int Order);

internal sealed record RigArm(string Side, float[]? Anchor, int Order, RigSegment[]? Segments);

internal sealed record RigSegment(string Sprite, float Length);
