using System.Numerics;
using Encore.Engine.Mathematics;
using Encore.Engine.Scenes;

namespace Encore.Engine.Rendering;

/// <summary>
/// Emits sprite particles from its node into the world: while emission is on, <see cref="Rate"/>
/// per second after <see cref="StartDelay"/> (counted from <see cref="Play"/>, which enabling
/// does); <see cref="Emit"/> adds some at once. Each particle leaves along the node's up
/// direction within <see cref="Spread"/> degrees at <see cref="Speed"/>, falls with
/// <see cref="Gravity"/>, changes size and colour from start to end over its lifetime and
/// then disappears. Particles already emitted live out their lives when emission stops. It draws
/// like a sprite, by sort order and depth.
/// </summary>
public sealed class ParticleEmitter : Component
{
    private Particle[] particles = [];
    private int count;
    private float clock;
    private float owed;
    private Random? random;
    private int sortOrder;

    public Sprite? Sprite { get; set; }

    /// <summary>Whether particles flow at <see cref="Rate"/>.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>Seconds from <see cref="Play"/> before the flow starts.</summary>
    public float StartDelay { get; set; }

    /// <summary>Particles per second while emitting.</summary>
    public float Rate { get; set; } = 10f;

    /// <summary>Seconds a particle lives.</summary>
    public float Lifetime { get; set; } = 1f;

    /// <summary>Starting speed in world units per second.</summary>
    public float Speed { get; set; } = 100f;

    /// <summary>Width in degrees of the cone, around the node's up direction, that particles leave in.</summary>
    public float Spread { get; set; } = 30f;

    /// <summary>Downward acceleration in world units per second squared.</summary>
    public float Gravity { get; set; }

    /// <summary>Size (the larger side, in world units) at birth and at the end of life.</summary>
    public float StartSize { get; set; } = 32f;

    public float EndSize { get; set; } = 32f;

    /// <summary>Colour at birth and at the end of life (straight alpha).</summary>
    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    /// <summary>Most particles alive at once.</summary>
    public int MaxParticles { get; set; } = 500;

    /// <summary>Lower orders draw first.</summary>
    public int SortOrder
    {
        get => sortOrder;
        set
        {
            sortOrder = value;
            NoteDrawChanged();
        }
    }

    /// <summary>Run on unscaled time, so the particles move while the game is paused.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Seed of the random directions; 0 draws a new seed.</summary>
    public int Seed { get; set; }

    /// <summary>Particles alive now.</summary>
    public int ParticleCount => count;

    /// <summary>Restarts the start delay; the flow begins after it while emission is on.</summary>
    public void Play()
    {
        clock = 0f;
        owed = 0f;
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => count = 0;

    /// <summary>Emits particles at once, whatever the emission switch and the delay.</summary>
    public void Emit(int n)
    {
        for (var i = 0; i < n; i++)
        {
            Spawn();
        }
    }

    /// <summary>Advances the particles by a time step; the frame's update does this.</summary>
    public void Simulate(float dt)
    {
        var gravity = new Vector3(0f, -Gravity * dt, 0f);
        for (var i = 0; i < count;)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= Lifetime)
            {
                // Order does not matter among particles of one emitter: fill the gap with the last.
                particles[i] = particles[--count];
                continue;
            }
            p.Velocity += gravity;
            p.Position += p.Velocity * dt;
            i++;
        }
        var before = clock;
        clock += dt;
        if (Emitting && Rate > 0f && clock > StartDelay)
        {
            owed += (clock - MathF.Max(before, StartDelay)) * Rate;
            var n = (int)owed;
            owed -= n;
            Emit(n);
        }
    }

    protected internal override void OnEnabled()
    {
        Play();
        World?.GetSystem<RenderSystem>().Order.Join(this);
    }

    protected internal override void OnDisabled() => World?.GetSystem<RenderSystem>().Order.Leave(this);

    protected internal override void OnUpdate()
    {
        if (World is { } w)
        {
            Simulate(UseUnscaledTime ? w.Time.UnscaledDeltaTime : w.Time.DeltaTime);
        }
    }

    /// <summary>Adds a quad per live particle; the emitter's draw items follow each other in the list.</summary>
    internal void AddTo(DrawList list, in Matrix4x4 worldToTarget)
    {
        var texture = Sprite?.Texture;
        var uv = Sprite?.Uv ?? new Rect(0, 0, 1, 1);
        var aspect = Sprite is { Height: > 0 } s ? s.Width / s.Height : 1f;
        var v = worldToTarget;
        for (var i = 0; i < count; i++)
        {
            ref readonly var p = ref particles[i];
            var t = Lifetime > 0f ? p.Age / Lifetime : 1f;
            var size = StartSize + ((EndSize - StartSize) * t);
            var w = aspect >= 1f ? size : size * aspect;
            var h = aspect >= 1f ? size / aspect : size;
            var x = p.Position.X - (w * 0.5f);
            var y = p.Position.Y - (h * 0.5f);
            var z = p.Position.Z;
            var quad = new Matrix4x4(
                v.M11 * w, v.M12 * w, v.M13 * w, v.M14 * w,
                v.M21 * h, v.M22 * h, v.M23 * h, v.M24 * h,
                v.M31, v.M32, v.M33, v.M34,
                (x * v.M11) + (y * v.M21) + (z * v.M31) + v.M41,
                (x * v.M12) + (y * v.M22) + (z * v.M32) + v.M42,
                (x * v.M13) + (y * v.M23) + (z * v.M33) + v.M43,
                (x * v.M14) + (y * v.M24) + (z * v.M34) + v.M44);
            list.AddQuad(quad, texture, uv, DrawList.Premultiply(Color.Lerp(StartColor, EndColor, t)), -1);
        }
    }

    private void Spawn()
    {
        if (particles.Length < MaxParticles)
        {
            Array.Resize(ref particles, Math.Max(MaxParticles, 1));
        }
        if (count >= Math.Min(MaxParticles, particles.Length))
        {
            return;
        }
        random ??= Seed == 0 ? new Random() : new Random(Seed);
        var angle = (float)((random.NextDouble() - 0.5) * Spread) * MathF.PI / 180f;
        var up = Node.Up;
        var direction = Vector3.Transform(up, Quaternion.CreateFromAxisAngle(Node.Forward, angle));
        particles[count++] = new Particle { Position = Node.Position, Velocity = direction * Speed, Age = 0f };
    }
}
