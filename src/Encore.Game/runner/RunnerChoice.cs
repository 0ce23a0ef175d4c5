using System.Runtime.CompilerServices;
using Encore.Engine;

namespace Game2;

/// <summary>
/// What the course selection hands to the runner scene: which course to run. It belongs to one
/// world, so two games in one process never share it. The challenge setting is kept in the store.
/// </summary>
public sealed class RunnerChoice
{
    /// <summary>Stored key of the challenge setting (1 = any bump fails the run).</summary>
    public const string ChallengeKey = "run_Challenge";

    private static readonly ConditionalWeakTable<World, RunnerChoice> choices = [];

    /// <summary>Index of the course to run next.</summary>
    public int CourseIndex { get; set; }

    /// <summary>The choice of the given world, made on first use with the first course.</summary>
    public static RunnerChoice For(World world) => choices.GetOrCreateValue(world);

    /// <summary>True when the stored challenge setting is on.</summary>
    public static bool Challenge(World world) => world.Store.GetInt(ChallengeKey, 0) > 0;

    /// <summary>Stores the challenge setting.</summary>
    public static void SetChallenge(World world, bool on) => world.Store.SetInt(ChallengeKey, on ? 1 : 0);
}
