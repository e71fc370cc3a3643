namespace Portfel.Engine.Services;

/// <summary>The platform services of a runtime, with the defaults used when the host registered none.</summary>
public static class RuntimeServices
{
    /// <summary>The registered sound player, or one that plays nothing.</summary>
    public static ISoundPlayer GetSoundPlayer(this GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetService<ISoundPlayer>() ?? NullSoundPlayer.Instance;
    }

    /// <summary>The runtime's sound switch (on until something turns it off; registered on first use).</summary>
    public static SoundSwitch GetSoundSwitch(this GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var sound = runtime.GetService<SoundSwitch>();
        if (sound == null)
        {
            sound = new SoundSwitch();
            runtime.SetService(sound);
        }

        return sound;
    }

    /// <summary>The registered advertising service, or the offline house service (registered on first use).</summary>
    public static IInterstitialAdService GetInterstitialAdService(this GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var service = runtime.GetService<IInterstitialAdService>();
        if (service == null)
        {
            service = new HouseInterstitialAdService(runtime);
            runtime.SetService(service);
        }

        return service;
    }

    /// <summary>The registered advertising identifiers, or those of the process environment (read once).</summary>
    public static AdSettings GetAdSettings(this GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var settings = runtime.GetService<AdSettings>();
        if (settings == null)
        {
            settings = AdSettings.Load();
            runtime.SetService(settings);
        }

        return settings;
    }
}
