using System.Numerics;
using Encore.Engine;
using Encore.Engine.Physics3D;
using Encore.Engine.Scenes;
using Encore.Game.Formats;
using Encore.Game.Physics;

namespace Encore.Game.Scenes;

/// <summary>
/// A musician's arms as hanging chains. The arm root is turned a quarter about y, so that the
/// links' hinge axis (their local x) is the view axis and they swing in the screen plane; each
/// segment's picture sits on a child turned back, so it still faces the camera.
/// </summary>
internal static class MusicianArms
{
    /// <summary>
    /// Gravity for the arms in pixels per second². A musician is about 400 pixels tall: were that a
    /// metre, the earth's pull would be about 3900; a little less gives a slower, cartoon swing.
    /// </summary>
    private static readonly Vector3 stageGravity = new(0f, -2500f, 0f);

    /// <summary>Pixels in one metre of the physics solver: an arm of about 80 pixels is a chain under a metre long to it.</summary>
    private const float PixelsPerMetre = 100f;

    /// <summary>Share of a link's speed lost per second, like air: a carried arm trails and settles within seconds.</summary>
    private const float LinkDrag = 6f;

    private static readonly Vector3 quarterTurn = new(0f, 90f, 0f);

    /// <summary>Sets the world's 3D physics to the stage's pixels and the arms' gravity, before any arm is made.</summary>
    public static void UseStagePhysics(World world)
    {
        var physics = world.GetSystem<Physics3DWorld>();
        physics.UnitsPerMetre = PixelsPerMetre;
        physics.Gravity = stageGravity;
    }

    /// <summary>Builds the segments below the arm root and its ragdoll arm; answers the arm and the animation path of its upper segment.</summary>
    public static (RagdollArm Arm, string UpperArmPath) Build(SceneObject figure, SceneObject armRoot, World world, CharacterRig.Arm arm)
    {
        armRoot.Node.LocalEulerAngles = quarterTurn;
        var nodes = new List<RagdollArm.RagdollNode>();
        var parent = armRoot;
        var offset = Vector3.Zero;
        for (var i = 0; i < arm.Segments.Count; i++)
        {
            var segment = arm.Segments[i];
            parent = CharacterTemplates.Child(parent, $"{arm.Side}{i + 1}", offset);
            parent.AddComponent(new Rigidbody3D { Drag = LinkDrag, AngularDrag = LinkDrag });
            var picture = CharacterTemplates.Child(parent, $"{arm.Side}{i + 1}_picture", Vector3.Zero);
            picture.Node.LocalEulerAngles = -quarterTurn;
            CharacterTemplates.AddSprite(picture, world, segment.Sprite, new Vector2(0.5f, 1f));
            nodes.Add(new RagdollArm.RagdollNode { position = offset, rotation = Vector3.Zero, transform = parent.Node });
            offset = new Vector3(0f, -segment.Length, 0f);
        }
        var ragdoll = new RagdollArm
        {
            rootActive = figure.Node,
            startRotation = quarterTurn,
            // The stage is in pixels: a carry of one pixel in a step pushes the upper arm by one pixel a second.
            velocityChangeScale = 1f,
            nodes = nodes,
        };
        armRoot.AddComponent(ragdoll);
        armRoot.AddComponent(new RagdollDepthFollower { arm = ragdoll });
        return (ragdoll, nodes.Count > 0 ? $"{armRoot.Name}/{arm.Side}1" : armRoot.Name);
    }

    /// <summary>The controller that hands the arms to physics while the musician is carried; it starts animated.</summary>
    public static RagdollController Controller(SceneObject figure, Component animator, List<RagdollArm> arms)
    {
        var fixedNodes = new List<RagdollController.RagdollNode>();
        foreach (var name in new[] { "head", "body" })
        {
            if (figure.Node.Find(name) is { } bone)
            {
                fixedNodes.Add(new RagdollController.RagdollNode { position = bone.LocalPosition, rotation = bone.LocalEulerAngles, transform = bone });
            }
        }
        // The arms' links too: a musician put down plays with its arms hanging straight again,
        // not bent however the carry left them (a link's weight sits at its joint, so nothing else straightens it).
        foreach (var link in arms.SelectMany(a => a.nodes))
        {
            fixedNodes.Add(new RagdollController.RagdollNode { position = link.position, rotation = link.rotation, transform = link.transform });
        }
        var controller = new RagdollController
        {
            enableOnAwake = false,
            animator = animator,
            arms = [.. arms],
            fixedNodes = [.. fixedNodes],
        };
        figure.AddComponent(controller);
        return controller;
    }
}
