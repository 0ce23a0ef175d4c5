using System.Numerics;
using Encore.Engine.Rendering;
using Encore.Engine.Scenes;
using Encore.Engine.UI;

namespace Encore.Engine.Animation;

/// <summary>
/// An animation state machine: layers of named states whose clips drive node properties and
/// sprites from keyframes. Each layer plays one state at a time, from its default state on; later
/// layers override earlier ones where they drive the same property. While the component is
/// switched off nothing is driven, so other code (physics, tweens) may move the nodes. Animators
/// advance at the tween step of the frame, by scaled time times <see cref="Speed"/>.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, SceneNode?> nodes = [];
    private readonly List<AnimatorLayer> layers = [];
    private LayerPlayback[] playback = [];

    public IReadOnlyList<AnimatorLayer> Layers => layers;

    /// <summary>Multiplies the speed of every state.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Run on unscaled time, so the animation goes on while the game is paused.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Adds a layer; it starts in its default state.</summary>
    public void AddLayer(AnimatorLayer layer)
    {
        layers.Add(layer);
        Array.Resize(ref playback, layers.Count);
        var start = layer.DefaultState is { } name ? layer.Find(name) : null;
        playback[^1] = new LayerPlayback { State = start ?? (layer.States.Count > 0 ? layer.States[0] : null) };
    }

    /// <summary>True when the layer has a state of that name.</summary>
    public bool HasState(int layer, string stateName) => layer >= 0 && layer < layers.Count && layers[layer].Find(stateName) is not null;

    /// <summary>
    /// Plays a state from a normalised time (0 is its start, 1 its end) on a layer, or with layer -1
    /// on the first layer that has it. False, with a warning, when there is no such state.
    /// </summary>
    public bool Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        for (var i = layer < 0 ? 0 : layer; i < layers.Count && (layer < 0 || i == layer); i++)
        {
            if (layers[i].Find(stateName) is { } state)
            {
                playback[i] = new LayerPlayback { State = state, Time = normalizedTime * state.Clip.Length };
                return true;
            }
        }
        Logging.Log.Warning($"Animator on '{Object.Name}' has no state '{stateName}'{(layer < 0 ? "" : $" on layer {layer}")}.");
        return false;
    }

    /// <summary>The name of the state a layer plays; none for an empty layer.</summary>
    public string? CurrentState(int layer = 0) => layer >= 0 && layer < playback.Length ? playback[layer].State?.Name : null;

    /// <summary>How far the layer's state is, in clip lengths (grows past 1 as a loop repeats).</summary>
    public float NormalizedTime(int layer = 0) =>
        layer >= 0 && layer < playback.Length && playback[layer].State is { } s ? playback[layer].Time / s.Clip.Length : 0f;

    /// <summary>Moves every layer on by a time step and applies the clips; the animation system does this each frame.</summary>
    public void Advance(float dt)
    {
        for (var i = 0; i < playback.Length; i++)
        {
            ref var p = ref playback[i];
            if (p.State is not { } state)
            {
                continue;
            }
            p.Time += dt * Speed * state.Speed;
            var clip = state.Clip;
            if (!clip.Loop && p.Time >= clip.Length && state.Next is { } next && layers[i].Find(next) is { } following)
            {
                // The end of this clip is shown once; the next state starts with the time left over.
                Apply(state, clip.Length);
                p.State = following;
                p.Time -= clip.Length;
                state = following;
            }
            Apply(state, p.Time);
        }
    }

    protected internal override void OnEnabled() => World?.GetSystem<AnimationSystem>().Add(this);

    protected internal override void OnDisabled() => World?.FindSystem<AnimationSystem>()?.Remove(this);

    private void Apply(AnimatorState state, float time)
    {
        var clip = state.Clip;
        var t = clip.Loop ? time % clip.Length : Math.Clamp(time, 0f, clip.Length);
        if (t < 0f)
        {
            t += clip.Length;
        }
        foreach (var track in clip.Properties)
        {
            if (NodeAt(track.Path) is { } node)
            {
                Set(node, track.Property, track.Evaluate(t));
            }
        }
        foreach (var track in clip.Sprites)
        {
            if (NodeAt(track.Path) is not { } node)
            {
                continue;
            }
            var sprite = track.Evaluate(t);
            if (node.Object.GetComponent<SpriteRenderer>() is { } r)
            {
                r.Sprite = sprite;
            }
            else if (node.Object.GetComponent<UIImage>() is { } image)
            {
                image.Sprite = sprite;
            }
        }
    }

    private SceneNode? NodeAt(string path)
    {
        if (path.Length == 0)
        {
            return Node;
        }
        if (!nodes.TryGetValue(path, out var node) || (node is not null && !node.IsChildOf(Node)))
        {
            node = Node.Find(path);
            nodes[path] = node;
        }
        return node;
    }

    private static void Set(SceneNode node, AnimatedProperty property, float v)
    {
        switch (property)
        {
            case AnimatedProperty.PositionX:
                node.LocalPosition = node.LocalPosition with { X = v };
                break;
            case AnimatedProperty.PositionY:
                node.LocalPosition = node.LocalPosition with { Y = v };
                break;
            case AnimatedProperty.PositionZ:
                node.LocalPosition = node.LocalPosition with { Z = v };
                break;
            case AnimatedProperty.RotationX:
                node.LocalEulerAngles = node.LocalEulerAngles with { X = v };
                break;
            case AnimatedProperty.RotationY:
                node.LocalEulerAngles = node.LocalEulerAngles with { Y = v };
                break;
            case AnimatedProperty.RotationZ:
                node.LocalEulerAngles = node.LocalEulerAngles with { Z = v };
                break;
            case AnimatedProperty.ScaleX:
                node.LocalScale = node.LocalScale with { X = v };
                break;
            case AnimatedProperty.ScaleY:
                node.LocalScale = node.LocalScale with { Y = v };
                break;
            case AnimatedProperty.ScaleZ:
                node.LocalScale = node.LocalScale with { Z = v };
                break;
            case AnimatedProperty.Scale:
                node.LocalScale = new Vector3(v);
                break;
            case AnimatedProperty.Alpha:
                if (node.Object.GetComponent<SpriteRenderer>() is { } r)
                {
                    r.Color = r.Color.WithAlpha(v);
                }
                else if (node.Object.GetComponent<UIGraphic>() is { } g)
                {
                    g.Alpha = v;
                }
                break;
        }
    }
}
