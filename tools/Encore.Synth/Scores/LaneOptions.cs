namespace Encore.Synth.Scores;

/// <summary>Part settings in force when a lane was written.</summary>
public sealed record LaneOptions(int Low, int High, double Gate, double Strum, int StepsPerBeat);
