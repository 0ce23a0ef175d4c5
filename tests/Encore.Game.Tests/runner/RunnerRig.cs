using System.Numerics;
using Encore.Engine.Hosting;
using Encore.Engine.Physics;
using Encore.Engine.Physics2D;
using Encore.Engine.Scenes;
using Game2;

namespace Encore.Game.Tests.Runner;

/// <summary>
/// A small runner scene: flat ground on the "Ground" layer and a character whose feet circle
/// rests on it, with a ground check at the feet, a ceiling check over the head and an upper-body
/// box that crouching switches off.
/// </summary>
internal sealed class RunnerRig
{
    public const int GroundLayer = 8;

    public RunnerRig(float startY = 0.5f)
    {
        Host = new HeadlessHost();
        Host.World.GetSystem<PhysicsLayers>().SetName(GroundLayer, "Ground");
        Ground = MakeGround("ground", [new(-50f, 0f), new(200f, 0f)]);

        Character = new SceneObject("runner");
        Character.Node.Position = new Vector3(0f, startY, 0f);
        Body = Character.AddComponent<Rigidbody2D>();
        Body.FreezeRotation = true;
        var feet = Character.AddComponent<CircleCollider2D>();
        feet.Radius = 0.5f;
        feet.Friction = 0f;
        UpperBody = Character.AddComponent<BoxCollider2D>();
        UpperBody.Friction = 0f;
        UpperBody.Size = new Vector2(0.8f, 0.8f);
        UpperBody.Offset = new Vector2(0f, 0.6f);
        var groundCheck = new SceneObject("groundCheck");
        groundCheck.Node.SetParent(Character.Node);
        groundCheck.Node.LocalPosition = new Vector3(0f, -0.5f, 0f);
        var ceilingCheck = new SceneObject("ceilingCheck");
        ceilingCheck.Node.SetParent(Character.Node);
        ceilingCheck.Node.LocalPosition = new Vector3(0f, 1.2f, 0f);

        Controller = Character.AddComponent<CharacterController2D>();
        Controller.m_WhatIsGround = PhysicsLayers.MaskOf(GroundLayer);
        Controller.m_GroundCheck = groundCheck.Node;
        Controller.m_CeilingCheck = ceilingCheck.Node;
        Controller.m_CrouchDisableCollider = UpperBody;
        Controller.OnLandEvent!.AddListener(() => Landings++);
        Controller.OnCrouchEvent!.AddListener(c => CrouchEvents.Add(c));
    }

    public HeadlessHost Host { get; }

    public SceneObject Ground { get; }

    public SceneObject Character { get; }

    public Rigidbody2D Body { get; }

    public BoxCollider2D UpperBody { get; }

    public CharacterController2D Controller { get; }

    public int Landings { get; private set; }

    public List<bool> CrouchEvents { get; } = [];

    public SceneObject MakeGround(string name, Vector2[] points)
    {
        var o = new SceneObject(name) { Layer = GroundLayer };
        o.AddComponent<EdgeCollider2D>().Points = points;
        return o;
    }

    /// <summary>A static box on a layer with a tag, placed by its centre.</summary>
    public SceneObject Block(string name, string tag, Vector2 at, Vector2 size, int layer = 0)
    {
        var o = new SceneObject(name) { Tag = tag, Layer = layer };
        o.Node.Position = new Vector3(at, 0f);
        o.AddComponent<BoxCollider2D>().Size = size;
        return o;
    }

    /// <summary>Runs frames while calling <see cref="CharacterController2D.Move"/> once per frame, as the runner does.</summary>
    public void MoveFor(double seconds, float move, bool crouch = false)
    {
        var frames = (int)Math.Ceiling(seconds / Host.FrameSeconds);
        for (var i = 0; i < frames; i++)
        {
            Host.Step();
            Controller.Move(move, crouch, false);
        }
    }
}
