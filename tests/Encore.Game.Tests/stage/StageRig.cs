using System.Numerics;
using Encore.Engine.Audio;
using Encore.Engine.Hosting;
using Encore.Engine.Physics2D;
using Encore.Engine.Rendering;
using Encore.Engine.Scenes;
using Encore.Engine.UI;
using Game1;

namespace Encore.Game.Tests.Stage;

/// <summary>
/// A small stage: six places in a row across the middle (world x −750 to 750, y 0), a destroy
/// area at the upper right, six characters whose loops are 32000-sample clips of one length, and
/// bar buttons along the bottom (world y −450). The camera maps screen (960, 540) to world (0, 0).
/// </summary>
internal sealed class StageRig
{
    public const int ClipSamples = 32000;
    public static Vector2 DestroyAreaAt => new(800, 400);

    /// <summary>A point inside the destroy area, off its centre, where a finger lets a character go.</summary>
    public static Vector2 ThrowPoint => DestroyAreaAt + new Vector2(40, -30);
    private static readonly Vector2 screenCentre = new(960, 540);

    public StageRig(float[]? volumes = null)
    {
        Host = new HeadlessHost();
        new SceneObject("Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var stage = new SceneObject("Stage");
        stage.Node.Position = new Vector3(0, 0, 10);
        Front = new SceneObject("Front").Node;
        Names = new SceneObject("Names").Node;
        Arrival = AudioClip.Create("arrive", Enumerable.Repeat(0.1f, 2400).ToArray(), 1, 48000);
        for (var i = 0; i < 6; i++)
        {
            var o = new SceneObject("Place" + i);
            o.Node.SetParent(stage.Node);
            o.Node.Position = new Vector3(PlaceAt(i), 10);
            o.AddComponent<UIImage>();
            o.AddComponent<AudioPlayer>();
            var trigger = o.AddComponent<BoxCollider2D>();
            trigger.Size = new Vector2(200, 200);
            trigger.IsTrigger = true;
            var light = new SceneObject("Light" + i);
            light.Node.SetParent(o.Node);
            Places.Add(o.AddComponent(new CharacterPlace
            {
                light = light.AddComponent<UIImage>(),
                parentFront = Front,
                audioPlacedCharacter = Arrival,
                soundVolume = volumes?[i] ?? 0.8f,
            }) as CharacterPlace ?? throw new InvalidOperationException());
        }
        var area = new SceneObject("Bin") { Tag = "DestroyArea" };
        area.Node.Position = new Vector3(DestroyAreaAt, 0);
        var box = area.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(200, 200);
        box.IsTrigger = true;

        Level = new LevelConfig { characters = Enumerable.Range(0, 6).Select(MakeConfig).ToArray() };
        Manager = CharacterManager.Instance;
        Manager.charactersNameParent = Names;
        Manager.Setup(Level);
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public CharacterManager Manager { get; }

    public LevelConfig Level { get; }

    public List<CharacterPlace> Places { get; } = [];

    public SceneNode Front { get; }

    public SceneNode Names { get; }

    public AudioClip Arrival { get; }

    public static Vector2 PlaceAt(int i) => new(-750 + (300 * i), 0);

    public static Vector2 ButtonAt(int i) => new(-500 + (200 * i), -450);

    public static Vector2 Screen(Vector2 world) => world + screenCentre;

    /// <summary>What the character bar does: a press on the button, a pull downward, a spawn under the pointer that is carried at once.</summary>
    public Character Spawn(int index)
    {
        var button = ButtonAt(index);
        Host.Press(Screen(button));
        Host.Step();
        var below = button - new Vector2(0, 60);
        Host.MoveTo(Screen(below));
        Host.Step();
        var o = Manager.SpawnCharacter(index, new Vector3(below, 123))!;
        var c = o.GetComponent<Character>()!;
        c.Draggable!.OnMouseDown();
        c.Draggable.EndPosition = new Vector3(button, 0);
        c.prevEndPosition = button;
        return c;
    }

    /// <summary>Carries whatever is held to a world point in even steps, then lets go (unless told not to) and waits for the glide.</summary>
    public void CarryTo(Vector2 world, bool release = true, int frames = 12)
    {
        var from = Host.World.Input.PointerPosition;
        for (var i = 1; i <= frames; i++)
        {
            Host.MoveTo(Vector2.Lerp(from, Screen(world), i / (float)frames));
            Host.Step();
        }
        Host.Step(20);
        if (release)
        {
            Host.Release();
            Host.RunSeconds(0.4);
        }
    }

    /// <summary>Presses a character through its collider, as a finger would.</summary>
    public void Grab(Character c)
    {
        Host.Press(Screen(new Vector2(c.Node.Position.X, c.Node.Position.Y)));
        Host.Step();
    }

    public Character SpawnOn(int index, int place)
    {
        var c = Spawn(index);
        CarryTo(PlaceAt(place));
        return c;
    }

    public void Move(Character c, Vector2 world)
    {
        Grab(c);
        CarryTo(world);
    }

    public Character[] Living => Manager.Object.GetComponentsInChildren<Character>().Where(c => c).ToArray();

    private LevelConfig.CharacterConfig MakeConfig(int i)
    {
        var template = SceneObject.CreateTemplate("Musician" + i);
        var drag = template.AddComponent<Draggable>();
        drag.is3D = true;
        var body = template.AddComponent<Rigidbody2D>();
        // Weightless and dynamic: kinematic bodies get no trigger contacts with static colliders.
        body.GravityScale = 0f;
        var trigger = template.AddComponent<BoxCollider2D>();
        trigger.Size = new Vector2(100, 100);
        trigger.IsTrigger = true;
        var loop = template.AddComponent<AudioPlayer>();
        loop.PlayOnAwake = false;
        var notes = SceneObject.CreateTemplate("Notes");
        notes.Node.SetParent(template.Node);
        var label = SceneObject.CreateTemplate("Name" + i);
        label.AddComponent<UIImage>();
        label.AddComponent<CharNameAnimation>();
        var character = new Character
        {
            audioSource = loop,
            draggable = drag,
            nameTemplate = label,
            notes = notes.AddComponent<ParticleEmitter>(),
            notes2 = notes.AddComponent(new ParticleEmitter { StartDelay = 0.5f, Rate = 0f }),
        };
        template.AddComponent(character);
        character.zOrder = template.AddComponent<ZOrder>();
        // A ramp that never repeats within the loop, so sample positions show in the output too.
        var samples = Enumerable.Range(0, ClipSamples).Select(s => 0.05f + (0.5f * s / ClipSamples)).ToArray();
        return new LevelConfig.CharacterConfig
        {
            templateObject = template,
            sound = AudioClip.Create("loop" + i, samples, 1, 32000),
            nameSprite = new Sprite(new PixelTexture(8, 8, "name" + i)),
            beatThreshold = 0.01f * (i + 1),
        };
    }
}
