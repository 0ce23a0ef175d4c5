using System.Numerics;
using Encore.Engine.Hosting;
using Encore.Engine.Scenes;
using Encore.Game.Physics;

namespace Encore.Game.Tests.Physics;

/// <summary>A figure carrying an arm node with a chain of single-child link nodes below it, half a unit apart.</summary>
internal sealed class ArmRig
{
    public ArmRig(int links)
    {
        Host = new HeadlessHost { FrameSeconds = 0.02 };
        Figure = new SceneObject("figure");
        ArmObject = new SceneObject("arm");
        ArmObject.Node.SetParent(Figure.Node);
        var parent = ArmObject.Node;
        for (var i = 0; i < links; i++)
        {
            var link = new SceneObject($"link{i}");
            link.Node.SetParent(parent);
            link.Node.LocalPosition = new Vector3(0f, -0.5f, 0f);
            Links.Add(link.Node);
            parent = link.Node;
        }
    }

    public HeadlessHost Host { get; }

    public SceneObject Figure { get; }

    public SceneObject ArmObject { get; }

    public List<SceneNode> Links { get; } = [];

    /// <summary>Adds the arm (set up before it is added, as it builds its chain on creation), hanging so that its links swing in the x-y plane.</summary>
    public RagdollArm AddArm(int maxNodes = -1, List<RagdollArm.RagdollNode>? nodes = null)
    {
        var arm = new RagdollArm
        {
            rootActive = Figure.Node,
            startRotation = new Vector3(0f, 90f, 0f),
            nodesOffset = new Vector3(0f, -0.5f, 0f),
            maxNodes = maxNodes,
            nodes = nodes ?? [],
        };
        ArmObject.AddComponent(arm);
        return arm;
    }

    /// <summary>Where the tip of the chain is across from the arm's node, along x.</summary>
    public float TipOffset => Links[^1].Position.X - ArmObject.Node.Position.X;
}
