using System.Numerics;

namespace Portfel.Engine.Services;

/// <summary>
/// Holds up to <see cref="MaxParticles"/> particles for the host to draw. Particles stay where they
/// are put until they are replaced: there is no simulation.
/// </summary>
public sealed class ParticleEmitter : Component
{
    private Particle[] particles = [];
    private int count;

    public int MaxParticles
    {
        get;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            field = value;
            count = Math.Min(count, value);
        }
    } = 1000;

    /// <summary>Colour and size of newly emitted particles.</summary>
    public Color32 StartColor { get; set; } = new(255, 255, 255, 255);

    public float StartSize { get; set; } = 0.1f;

    public int ParticleCount => count;

    /// <summary>The live particles, for drawing.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    /// <summary>Adds up to <paramref name="n"/> particles at the origin, as many as the maximum leaves room for.</summary>
    public void Emit(int n)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(n);
        int added = Math.Min(n, MaxParticles - count);
        if (added <= 0)
        {
            return;
        }

        Reserve(count + added);
        var fresh = new Particle(Vector3.Zero, StartColor, StartSize);
        // A plain loop: the library's Fill over this struct would be compiled in the first frame for it.
        for (int i = count; i < count + added; i++)
        {
            particles[i] = fresh;
        }

        count += added;
        PictureChanged();
    }

    /// <summary>Copies the live particles into <paramref name="into"/>; returns how many were copied.</summary>
    public int GetParticles(Particle[] into)
    {
        ArgumentNullException.ThrowIfNull(into);
        int n = Math.Min(into.Length, count);
        particles.AsSpan(0, n).CopyTo(into);
        return n;
    }

    /// <summary>The live particles to change in place, with no copy made; the picture counts as changed.</summary>
    public Span<Particle> Change()
    {
        PictureChanged();
        return particles.AsSpan(0, count);
    }

    /// <summary>Replaces the live particles with the first <paramref name="n"/> of <paramref name="from"/> (at most the maximum).</summary>
    public void SetParticles(Particle[] from, int n)
    {
        ArgumentNullException.ThrowIfNull(from);
        ArgumentOutOfRangeException.ThrowIfNegative(n);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(n, from.Length);
        n = Math.Min(n, MaxParticles);
        Reserve(n);
        from.AsSpan(0, n).CopyTo(particles);
        count = n;
        PictureChanged();
    }

    public void Clear()
    {
        if (count > 0)
        {
            count = 0;
            PictureChanged();
        }
    }

    private void Reserve(int n)
    {
        if (particles.Length < n)
        {
            Array.Resize(ref particles, Math.Max(n, particles.Length * 2));
        }
    }
}
