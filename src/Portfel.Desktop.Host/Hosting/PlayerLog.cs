using Portfel.Engine;

namespace Portfel.Desktop.Hosting;

/// <summary>
/// Which lines of the game's debug log also go into the player's log file: what the host and the
/// play library tell through <see cref="Notice"/> (no sound, a save or results not written, a shot
/// saved). The rules' own debug lines, a line or more per click, go there only with --verbose; the
/// state file keeps them all.
/// </summary>
internal static class PlayerLog
{
    [ThreadStatic]
    private static bool noticing;

    /// <summary>Whether the line being written now was told through <see cref="Notice"/>.</summary>
    public static bool Noticing => noticing;

    /// <summary>Writes to the runtime's debug log, marked for the player's log file too.</summary>
    public static Action<string> Notice(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return line =>
        {
            noticing = true;
            try
            {
                runtime.Log.Write(line);
            }
            finally
            {
                noticing = false;
            }
        };
    }
}
