using Portfel.Engine.Services;

namespace Portfel.Game.Scenes;

/// <summary>The game's sounds, made in code so the game ships no audio files.</summary>
public static class GameSounds
{
    public const int SampleRate = 44100;

    /// <summary>A short soft click: a falling tone that dies away in about 40 ms.</summary>
    public static SoundClip Click { get; } = new("click", MakeClick(), SampleRate);

    private static float[] MakeClick()
    {
        int n = SampleRate * 40 / 1000;
        var samples = new float[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)SampleRate;
            double freq = 1400 - 700 * (t / 0.04);
            phase += 2 * Math.PI * freq / SampleRate;
            double envelope = Math.Exp(-t / 0.008) * Math.Min(1, i / 40.0);
            samples[i] = (float)(0.35 * envelope * Math.Sin(phase));
        }

        return samples;
    }
}
