namespace Portfel.TestSupport.Robustness;

/// <summary>A broken money rule or an exception found by the exerciser; the message names the seed, the frame and the last actions.</summary>
public sealed class ExerciserFailure(string message, Exception? inner) : Exception(message, inner);
