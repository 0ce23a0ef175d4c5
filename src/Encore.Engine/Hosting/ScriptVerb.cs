namespace Encore.Engine.Hosting;

/// <summary>What an input script line does.</summary>
public enum ScriptVerb
{
    Press,
    Move,
    Release,
    Key,
}
