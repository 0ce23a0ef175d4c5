using Encore.Engine.Scenes;

namespace Encore.Engine.Tests.Scenes;

/// <summary>A component that writes every lifecycle step it receives into a shared list.</summary>
internal class Recorder : Component
{
    /// <summary>Shared by reference, also with template copies (a plain list would be copied).</summary>
    public Journal Events { get; set; } = new([]);

    public string Label { get; set; } = "";

    protected internal override void OnCreate() => Events.Add($"{Label}.create");

    protected internal override void OnEnabled() => Events.Add($"{Label}.enable");

    protected internal override void OnDisabled() => Events.Add($"{Label}.disable");

    protected internal override void OnFirstFrame() => Events.Add($"{Label}.first");

    protected internal override void OnUpdate() => Events.Add($"{Label}.update");

    protected internal override void OnAfterUpdate() => Events.Add($"{Label}.after");

    protected internal override void OnPhysicsStep() => Events.Add($"{Label}.physics");

    protected internal override void OnDestroyed() => Events.Add($"{Label}.destroy");

    protected internal override void OnQuit() => Events.Add($"{Label}.quit");
}

/// <summary>Wraps the list that recorders write to.</summary>
internal sealed class Journal(List<string> lines)
{
    public static implicit operator Journal(List<string> lines) => new(lines);

    public void Add(string line) => lines.Add(line);
}
