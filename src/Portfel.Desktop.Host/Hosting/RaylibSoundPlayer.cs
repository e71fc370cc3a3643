using Portfel.Engine.Services;
using Raylib_cs;

namespace Portfel.Desktop.Hosting;

/// <summary>
/// Plays the game's clips through raylib's audio device. Each clip gets a few voices so quick
/// clicks overlap instead of cutting each other off. Without an audio device it plays nothing.
/// </summary>
internal sealed unsafe class RaylibSoundPlayer : ISoundPlayer, IDisposable
{
    private const int VoicesPerClip = 4;

    private readonly Dictionary<SoundClip, Voices> loaded = [];

    private RaylibSoundPlayer()
    {
    }

    public bool Ready { get; private set; }

    /// <summary>
    /// Opens the audio device; when there is none, says so once and returns a silent player. Unless
    /// <paramref name="verbose"/>, the audio libraries' own complaints about a missing device are kept
    /// quiet: that one line says all a player needs.
    /// </summary>
    public static RaylibSoundPlayer Open(Action<string> log, bool verbose = false)
    {
        var player = new RaylibSoundPlayer();
        if (verbose)
        {
            Raylib.InitAudioDevice();
        }
        else
        {
            AlsaQuiet.Install();
            Raylib.SetTraceLogLevel(TraceLogLevel.None);
            try
            {
                Raylib.InitAudioDevice();
            }
            finally
            {
                Raylib.SetTraceLogLevel(TraceLogLevel.None);
            }
        }

        player.Ready = Raylib.IsAudioDeviceReady();
        if (!player.Ready)
        {
            log("No audio device: the game plays without sound.");
        }

        return player;
    }

    public void Play(SoundClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!Ready || clip.Samples.IsEmpty)
        {
            return;
        }

        if (!loaded.TryGetValue(clip, out var voices))
        {
            voices = Load(clip);
            loaded[clip] = voices;
        }

        var sound = voices.Sounds[voices.Next];
        voices.Next = (voices.Next + 1) % voices.Sounds.Length;
        Raylib.PlaySound(sound);
    }

    public void Dispose()
    {
        foreach (var v in loaded.Values)
        {
            for (int i = 1; i < v.Sounds.Length; i++)
            {
                Raylib.UnloadSoundAlias(v.Sounds[i]);
            }

            Raylib.UnloadSound(v.Sounds[0]);
        }

        loaded.Clear();
        if (Ready)
        {
            Raylib.CloseAudioDevice();
            Ready = false;
        }
    }

    private static Voices Load(SoundClip clip)
    {
        var samples = clip.Samples.Span;
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            pcm[i] = (short)Math.Clamp((int)MathF.Round(samples[i] * short.MaxValue), short.MinValue, short.MaxValue);
        }

        Sound first;
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };

            // LoadSoundFromWave copies the samples into the device's own buffer.
            first = Raylib.LoadSoundFromWave(wave);
        }

        var sounds = new Sound[VoicesPerClip];
        sounds[0] = first;
        for (int i = 1; i < sounds.Length; i++)
        {
            sounds[i] = Raylib.LoadSoundAlias(first);
        }

        return new Voices(sounds);
    }

    private sealed class Voices(Sound[] sounds)
    {
        public Sound[] Sounds { get; } = sounds;

        public int Next { get; set; }
    }
}
