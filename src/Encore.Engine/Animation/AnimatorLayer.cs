namespace Encore.Engine.Animation;

/// <summary>A layer of an animator: its states, one of which plays at a time, starting with the default.</summary>
public sealed class AnimatorLayer(string name, params AnimatorState[] states)
{
    public string Name { get; } = name;

    public IReadOnlyList<AnimatorState> States { get; } = states;

    /// <summary>The state played when the animator starts; the first state when none is named.</summary>
    public string? DefaultState { get; init; }

    public AnimatorState? Find(string stateName)
    {
        foreach (var s in States)
        {
            if (s.Name == stateName)
            {
                return s;
            }
        }
        return null;
    }
}
