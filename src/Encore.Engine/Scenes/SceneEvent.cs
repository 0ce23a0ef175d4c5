using Encore.Engine.Logging;

namespace Encore.Engine.Scenes;

/// <summary>
/// A notification a component raises and a scene wires listeners to (a landing, a button press).
/// A listener that fails is logged and the others still run.
/// </summary>
public class SceneEvent
{
    private readonly List<Action> listeners = [];

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener) => listeners.Add(listener);

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Calls every listener in the order they were added (a copy: listeners may change the list).</summary>
    public void Invoke()
    {
        foreach (var l in listeners.ToArray())
        {
            try
            {
                l();
            }
            catch (Exception ex)
            {
                Log.Error($"A listener failed: {ex}");
            }
        }
    }
}
