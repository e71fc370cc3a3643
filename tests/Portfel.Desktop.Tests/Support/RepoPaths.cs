namespace Portfel.Desktop.Tests.Support;

internal static class RepoPaths
{
    /// <summary>The folder holding Portfel.slnx, found upwards from the test output.</summary>
    public static string Root
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Portfel.slnx")))
                {
                    return dir.FullName;
                }
            }

            throw new InvalidOperationException($"Portfel.slnx was not found above {AppContext.BaseDirectory}.");
        }
    }
}
