namespace Portfel.TestSupport.Robustness;

/// <summary>What an exerciser run did, so a test or a long run can see that it really played.</summary>
public sealed record ExerciseReport(int Frames, int Actions, int Presses, int Restarts, int SceneLoads, int Games, int Ends, int SettledChecks);
