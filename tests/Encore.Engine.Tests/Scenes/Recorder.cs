using Encore.Engine.Scenes;

namespace Encore.Engine.Tests.Scenes;

/// <summary>A component that writes every lifecycle step it receives into a shared list.</summary>
internal class Recorder : Component
{
    public List<string> Events { get; set; } = [];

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
