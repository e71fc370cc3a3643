using Portfel.Engine.Services;
using Raylib_cs;

namespace Portfel.Desktop.Hosting;

/// <summary>
/// Plays the game's clips through raylib's audio device. Each clip gets a few voices so quick
/// clicks overlap instead of cutting each other off. Without an audio device it plays nothing.
/// The device is open only while sounds play and for a few seconds after: an open device streams
/// silence to the sound server all the time, which costs the server and the game CPU while the game
/// stands still. All of raylib's audio calls are made on the player's own thread, so opening the
/// device again (a few milliseconds) and closing it (up to two seconds soon after an open) never
/// hold up a frame.
/// </summary>
internal sealed unsafe class RaylibSoundPlayer : ISoundPlayer, IDisposable
{
    private const int VoicesPerClip = 4;

    /// <summary>How long the device stays open after the last sound began (closing sooner than about two seconds after an open blocks for the rest of them).</summary>
    internal static readonly TimeSpan Linger = TimeSpan.FromSeconds(3);

    private static readonly TimeSpan Poll = TimeSpan.FromMilliseconds(100);

    private readonly Dictionary<SoundClip, Voices> loaded = [];
    private readonly System.Collections.Concurrent.BlockingCollection<SoundClip?> requests = [];
    private readonly bool verbose;
    private readonly Thread worker;
    private bool disposed;

    private RaylibSoundPlayer(bool verbose)
    {
        this.verbose = verbose;
        worker = new Thread(Work) { IsBackground = true, Name = "Portfel sound" };
    }

    /// <summary>Whether there was an audio device when the game started.</summary>
    public bool Ready { get; private set; }

    /// <summary>Whether the device is open now (for tests and the log).</summary>
    public bool DeviceOpen { get; private set; }

    /// <summary>
    /// Opens the audio device to see whether there is one; when there is none, says so once and returns a
    /// silent player. Unless <paramref name="verbose"/>, the audio libraries' own complaints about a
    /// missing device are kept quiet: that one line says all a player needs.
    /// </summary>
    public static RaylibSoundPlayer Open(Action<string> log, bool verbose = false)
    {
        ArgumentNullException.ThrowIfNull(log);
        var player = new RaylibSoundPlayer(verbose);
        using var probed = new ManualResetEventSlim();
        player.worker.Start(probed);
        probed.Wait();
        if (!player.Ready)
        {
            log("No audio device: the game plays without sound.");
        }

        return player;
    }

    public void Play(SoundClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (Ready && !clip.Samples.IsEmpty && !disposed)
        {
            requests.Add(clip);
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        if (worker.IsAlive)
        {
            requests.Add(null);
            worker.Join();
        }

        requests.Dispose();
    }

    private void Work(object? probed)
    {
        Ready = OpenDevice();
        ((ManualResetEventSlim)probed!).Set();
        if (!Ready)
        {
            return;
        }

        long lastSound = Environment.TickCount64;
        while (true)
        {
            if (!requests.TryTake(out var clip, DeviceOpen ? Poll : Timeout.InfiniteTimeSpan))
            {
                if (Environment.TickCount64 - lastSound >= Linger.TotalMilliseconds && !AnyPlaying())
                {
                    CloseDevice();
                }

                continue;
            }

            if (clip == null)
            {
                break;
            }

            if (!DeviceOpen && !OpenDevice())
            {
                continue;
            }

            if (!loaded.TryGetValue(clip, out var voices))
            {
                voices = Load(clip);
                loaded[clip] = voices;
            }

            var sound = voices.Sounds[voices.Next];
            voices.Next = (voices.Next + 1) % voices.Sounds.Length;
            Raylib.PlaySound(sound);
            lastSound = Environment.TickCount64;
        }

        CloseDevice();
    }

    private bool OpenDevice()
    {
        if (verbose)
        {
            Raylib.InitAudioDevice();
        }
        else
        {
            AlsaQuiet.Install();
            // raylib's lines taken by RaylibLog stay unprinted; its level must stay where that put it,
            // or the window library's errors go unseen while the window opens beside this.
            bool setLevel = !RaylibLog.Installed;
            if (setLevel)
            {
                Raylib.SetTraceLogLevel(TraceLogLevel.None);
            }

            try
            {
                Raylib.InitAudioDevice();
            }
            finally
            {
                if (setLevel)
                {
                    Raylib.SetTraceLogLevel(TraceLogLevel.None);
                }
            }
        }

        DeviceOpen = Raylib.IsAudioDeviceReady();
        return DeviceOpen;
    }

    /// <summary>Unloads the clips (their buffers belong to the device) and closes the device.</summary>
    private void CloseDevice()
    {
        if (!DeviceOpen)
        {
            return;
        }

        foreach (var v in loaded.Values)
        {
            for (int i = 1; i < v.Sounds.Length; i++)
            {
                Raylib.UnloadSoundAlias(v.Sounds[i]);
            }

            Raylib.UnloadSound(v.Sounds[0]);
        }

        loaded.Clear();
        Raylib.CloseAudioDevice();
        DeviceOpen = false;
    }

    private bool AnyPlaying()
    {
        foreach (var v in loaded.Values)
        {
            foreach (var sound in v.Sounds)
            {
                if (Raylib.IsSoundPlaying(sound))
                {
                    return true;
                }
            }
        }

        return false;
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
