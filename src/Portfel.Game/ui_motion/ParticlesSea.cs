using System.Numerics;
using Portfel.Engine;
using Portfel.Engine.Services;

namespace Portfel.Game.UiMotion;

/// <summary>
/// A still sea backdrop: a square grid of particles in the horizontal plane, raised and coloured by
/// noise. Built once when the component starts.
/// </summary>
public class ParticlesSea : Component
{
    public ParticleEmitter particleSystem = null!;
    public Gradient colorGradient = new();
    public int seaResolution = 50;
    public float spacing = 0.5f;
    public float noiseScale = 0.1f;
    public float heightScale = 1f;
    public float perlinNoiseAnimX = 0.01f;
    public float perlinNoiseAnimY = 0.01f;

    protected override void Start()
    {
        var emitter = Require(particleSystem);
        if (seaResolution < 0)
        {
            throw new InvalidOperationException($"{FieldName(nameof(seaResolution))} must not be negative, but is {seaResolution}.");
        }

        // The grid is laid out in the emitter's own particles: a copy of them would be 50 KB more
        // for every game the simulator plays.
        int n = seaResolution;
        emitter.MaxParticles = n * n;
        emitter.Emit(n * n);
        var grid = emitter.Change();

        for (int i = 0; i < n; i++)
        {
            for (int j = 0; j < n; j++)
            {
                float h = PerlinNoise.Sample(perlinNoiseAnimX + noiseScale * i, perlinNoiseAnimY + noiseScale * j);
                ref var p = ref grid[j + i * n];
                p.Color = Color32.FromColor(Require(colorGradient).Evaluate(h));
                p.Position = new Vector3(spacing * i, h * heightScale, spacing * j);
            }
        }
    }
}
