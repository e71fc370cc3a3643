namespace Portfel.Desktop.Hosting;

/// <summary>The first line the program told the user of a failure, for a message box where nobody sees standard error.</summary>
internal static class StartFailure
{
    private static string? first;

    public static string? Line => Volatile.Read(ref first);

    public static void Note(string line) => Interlocked.CompareExchange(ref first, line, null);
}
