using Portfel.Engine.UI;

namespace Portfel.Engine.Services;

/// <summary>A colour at a position 0..1 of a gradient.</summary>
public readonly record struct GradientKey(float Time, Color Color);
