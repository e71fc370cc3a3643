using S = Portfel.Game.Content.SharingTexts;

namespace Portfel.Play.Results;

/// <summary>Why a file could not be written, as the player reads it on screen; the log keeps the system's words.</summary>
public static class DiskTrouble
{
    // errno on Linux and macOS, the low word of the HRESULT on Windows.
    private static readonly int[] Full = [28, 122, 69, 0x70, 0x27];
    private const int ReadOnly = 30;

    public static string Why(Exception e)
    {
        ArgumentNullException.ThrowIfNull(e);
        for (var x = e; x != null; x = x.InnerException)
        {
            int code = x.HResult & 0xFFFF;
            switch (x)
            {
                case UnauthorizedAccessException:
                    return S.NoWriteRights;
                case DirectoryNotFoundException:
                    return S.FolderGone;
                case IOException when Full.Contains(code) || x.Message.Contains("No space left", StringComparison.Ordinal):
                    return S.DiskFull;
                case IOException when code == ReadOnly || x.Message.Contains("Read-only file system", StringComparison.Ordinal):
                    return S.ReadOnlyDisk;
            }
        }

        return S.WriteFailedSeeLog;
    }
}
