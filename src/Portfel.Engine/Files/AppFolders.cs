namespace Portfel.Engine.Files;

/// <summary>
/// The one answer to "where does the game keep this file": settings, saves and results, and the log,
/// per platform. Command-line options override the settings and data folders; tests and tools always
/// point them at a temporary folder so a developer's own games never leak into a run.
/// </summary>
public sealed class AppFolders
{
    public const string LogFileName = "portfel.log";

    public AppFolders(string settings, string data, string log)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(settings);
        ArgumentException.ThrowIfNullOrWhiteSpace(data);
        ArgumentException.ThrowIfNullOrWhiteSpace(log);
        Settings = Path.GetFullPath(settings);
        Data = Path.GetFullPath(data);
        Log = Path.GetFullPath(log);
    }

    /// <summary>Folder of the settings file.</summary>
    public string Settings { get; }

    /// <summary>Folder of saves and results files.</summary>
    public string Data { get; }

    /// <summary>Folder of the log file.</summary>
    public string Log { get; }

    public string LogFile => Path.Combine(Log, LogFileName);

    /// <summary>
    /// The platform's folders, with <paramref name="settingsDir"/> and <paramref name="dataDir"/> overriding
    /// theirs; when the data folder is overridden the log goes there too, so a test run writes nothing elsewhere.
    /// </summary>
    public static AppFolders ForPlatform(string? settingsDir = null, string? dataDir = null, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        string home = environment("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string settings, data, log;
        if (OperatingSystem.IsWindows())
        {
            string roaming = environment("APPDATA") is { Length: > 0 } a ? a : Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
            string local = environment("LOCALAPPDATA") is { Length: > 0 } l ? l : Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            settings = Path.Combine(roaming, "Portfel");
            data = Path.Combine(local, "Portfel");
            log = data;
        }
        else if (OperatingSystem.IsMacOS())
        {
            settings = Path.Combine(home, "Library", "Application Support", "Portfel");
            data = settings;
            log = Path.Combine(home, "Library", "Logs", "Portfel");
        }
        else
        {
            settings = Path.Combine(Xdg(environment, "XDG_CONFIG_HOME", home, ".config"), "portfel");
            data = Path.Combine(Xdg(environment, "XDG_DATA_HOME", home, ".local/share"), "portfel");
            log = Path.Combine(Xdg(environment, "XDG_STATE_HOME", home, ".local/state"), "portfel");
        }

        if (dataDir != null)
        {
            data = dataDir;
            log = dataDir;
        }

        return new AppFolders(settingsDir ?? settings, data, log);
    }

    // XDG variables must be absolute to count; a relative one is ignored as the standard says.
    private static string Xdg(Func<string, string?> environment, string name, string home, string fallback) =>
        environment(name) is { Length: > 0 } v && Path.IsPathRooted(v) ? v : Path.Combine(home, fallback);
}
