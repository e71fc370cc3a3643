using System.Reflection;

namespace Portfel.Engine.Hosting;

/// <summary>
/// The version of this build, read from the one build property a release sets (PortfelVersion);
/// a build without it is a development build and says so. Hosts print and show it, and every file
/// the game writes records it.
/// </summary>
public static class GameVersion
{
    public const string MetadataKey = "PortfelVersion";

    /// <summary>What a build carries when no release version was given.</summary>
    public const string Development = "dev";

    private static readonly string Value = Read(typeof(GameVersion).Assembly);

    /// <summary>"0.2.0" for a release, "dev" for a development build.</summary>
    public static string Text => Value;

    public static bool IsDevelopment => Value == Development;

    internal static string Read(Assembly assembly)
    {
        foreach (var a in assembly.GetCustomAttributes<AssemblyMetadataAttribute>())
        {
            if (a.Key == MetadataKey && !string.IsNullOrWhiteSpace(a.Value))
            {
                return a.Value.Trim();
            }
        }

        return Development;
    }
}
