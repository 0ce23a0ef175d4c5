using System.Collections;
using System.Numerics;
using Encore.Engine.Physics;
using Encore.Engine.Physics3D;
using Encore.Engine.Routines;
using Encore.Engine.Scenes;

namespace Encore.Game.Physics;

/// <summary>
/// Turns the chain of single-child nodes below its node into jointed bodies that hang from a
/// kinematic anchor on its own node, each link swinging only about its local x axis; while
/// switched on it pushes the first free link sideways with the carrier's horizontal movement.
/// </summary>
public sealed class RagdollArm : Component
{
    /// <summary>Longest push, as a velocity change, that one physics step gives.</summary>
    private const float MaxPush = 4000f;
    private const string IgnoreCollisionLayer = "IgnoreCollision";

    public SceneNode? rootActive;
    public Vector3 startRotation;
    public Vector3 nodesOffset;
    public int maxNodes = -1;
    public float velocityChangeScale = 100f;
    public List<RagdollNode> nodes = [];

    internal List<ConfigurableJoint3D> joints = [];
    internal Vector3 velocity;
    internal Vector3 prevPos;
    internal Rigidbody3D? firstRigidbody;

    /// <summary>
    /// Takes the current local placement of every link node into its record, so that the chain's
    /// rest pose is the one the scene shows now; the node and lock flag stay as they are.
    /// </summary>
    public void RefreshPoses()
    {
        for (var i = 0; i < nodes.Count; i++)
        {
            if (nodes[i].transform is { } t)
            {
                nodes[i] = nodes[i] with { position = t.LocalPosition, rotation = t.LocalEulerAngles };
            }
        }
    }

    protected override void OnCreate()
    {
        Setup();
        if (Object.ActiveInHierarchy)
        {
            StartRoutine(FixConnectedAnchor());
        }
        else
        {
            SetConnectedAnchors();
        }
    }

    protected override void OnEnabled() => Activate();

    protected override void OnDisabled() => Deactivate();

    protected override void OnPhysicsStep()
    {
        if (rootActive is null)
        {
            return;
        }
        var at = rootActive.Position;
        velocity = new Vector3(at.X - prevPos.X, 0f, 0f);
        prevPos = at;
        firstRigidbody?.AddVelocityChange(PushFor(velocity, velocityChangeScale));
    }

    /// <summary>The velocity change for a carrier displacement in one step: scaled, and no longer than the cap.</summary>
    internal static Vector3 PushFor(Vector3 displacement, float scale)
    {
        var push = displacement * scale;
        return push.Length() > MaxPush ? Vector3.Normalize(push) * MaxPush : push;
    }

    private void Setup()
    {
        joints = [];
        firstRigidbody = null;
        if (nodes.Count == 0)
        {
            BuildNodeList();
        }
        Node.LocalEulerAngles = startRotation;
        var anchor = Object.AddComponent<Rigidbody3D>();
        anchor.IsKinematic = true;
        var previous = anchor;
        foreach (var node in nodes)
        {
            var joint = SetupJoint(node, previous);
            if (joint is null)
            {
                continue;
            }
            previous = joint.Body!;
            joints.Add(joint);
        }
        SetupLastRigidbody(previous);
    }

    private void BuildNodeList()
    {
        nodes.Clear();
        var current = Node;
        while (current.ChildCount == 1)
        {
            current = current.GetChild(0);
            nodes.Add(CreateNode(current));
            if (maxNodes >= 1 && nodes.Count >= maxNodes)
            {
                break;
            }
        }
    }

    private RagdollNode CreateNode(SceneNode t) => new() { position = nodesOffset, rotation = Vector3.Zero, transform = t, lockedJoint = false };

    private ConfigurableJoint3D? SetupJoint(RagdollNode node, Rigidbody3D anchoredRigidbody)
    {
        var t = node.transform;
        if (t is null)
        {
            World?.Log.Warning($"Ragdoll arm '{Object.Name}' has a link without a node; the link is left out.");
            return null;
        }
        t.LocalEulerAngles = node.rotation;
        t.LocalPosition = node.position;
        var layer = LiveWorld.GetSystem<PhysicsLayers>().NameToLayer(IgnoreCollisionLayer);
        if (layer >= 0)
        {
            t.Object.Layer = layer;
        }

        var body = t.Object.GetComponent<Rigidbody3D>() ?? t.Object.AddComponent<Rigidbody3D>();
        body.Position = t.Position;
        body.IsKinematic = node.lockedJoint;
        body.UseGravity = true;
        body.Mass = 0.1f;
        if (!node.lockedJoint && firstRigidbody is null)
        {
            firstRigidbody = body;
        }

        var joint = t.Object.AddComponent<ConfigurableJoint3D>();
        joint.XMotion = JointMotion3D.Locked;
        joint.YMotion = JointMotion3D.Locked;
        joint.ZMotion = JointMotion3D.Locked;
        joint.AngularXMotion = node.lockedJoint ? JointMotion3D.Locked : JointMotion3D.Limited;
        joint.AngularYMotion = JointMotion3D.Locked;
        joint.AngularZMotion = JointMotion3D.Locked;
        joint.ProjectionMode = JointProjection3D.PositionAndRotation;
        joint.AutoConfigureConnectedAnchor = false;
        joint.Anchor = Vector3.Zero;
        joint.ConnectedBody = anchoredRigidbody;
        joint.ConnectedAnchor = node.position;
        return joint;
    }

    private static void SetupLastRigidbody(Rigidbody3D body) => body.Mass = 10f;

    private void Activate()
    {
        Node.LocalEulerAngles = startRotation;
        for (var i = 0; i < joints.Count && i < nodes.Count; i++)
        {
            var joint = joints[i];
            joint.Node.LocalPosition = nodes[i].position;
            joint.Node.LocalEulerAngles = nodes[i].rotation;
            joint.ConnectedAnchor = nodes[i].position;
            if (joint.Body is { } body)
            {
                body.Velocity = Vector3.Zero;
            }
        }
        prevPos = rootActive?.Position ?? Vector3.Zero;
    }

    /// <summary>Switching the arm off only stops the push: its bodies and joints go on swinging.</summary>
    private void Deactivate()
    {
    }

    private IEnumerator FixConnectedAnchor()
    {
        yield return new WaitEndOfFrame();
        SetConnectedAnchors();
    }

    private void SetConnectedAnchors()
    {
        for (var i = 0; i < joints.Count && i < nodes.Count; i++)
        {
            joints[i].ConnectedAnchor = nodes[i].position;
        }
    }

    /// <summary>One link of the chain: its rest placement relative to its parent node, its node, and whether it is held still.</summary>
    public record struct RagdollNode
    {
        /// <summary>Local position of the link; also where its joint holds it in the parent's space.</summary>
        public Vector3 position;

        /// <summary>Local rotation of the link as Euler angles in degrees.</summary>
        public Vector3 rotation;

        public SceneNode? transform;

        /// <summary>A locked link is kinematic and its joint allows no turn.</summary>
        public bool lockedJoint;
    }
}
