using System.Numerics;

namespace Portfel.Engine.Services;

/// <summary>One particle: a position in the emitter's own 3D space, a colour and a size.</summary>
public record struct Particle(Vector3 Position, Color32 Color, float Size);
