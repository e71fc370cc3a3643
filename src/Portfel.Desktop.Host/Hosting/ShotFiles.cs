using System.Globalization;

namespace Portfel.Desktop.Hosting;

/// <summary>F9's pictures: shot-N.png, numbered on from the highest already in the folder, never replacing one.</summary>
internal static class ShotFiles
{
    private const string Prefix = "shot-";
    private const string Extension = ".png";

    /// <summary>The number the next shot gets in <paramref name="folder"/>.</summary>
    public static int NextNumber(string folder)
    {
        int highest = 0;
        if (Directory.Exists(folder))
        {
            foreach (var file in Directory.EnumerateFiles(folder, Prefix + "*" + Extension))
            {
                var name = Path.GetFileName(file);
                var digits = name[Prefix.Length..^Extension.Length];
                if (digits.Length is > 0 and < 10 && digits.All(char.IsAsciiDigit)
                    && int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out int n))
                {
                    highest = Math.Max(highest, n);
                }
            }
        }

        return highest + 1;
    }

    /// <summary>
    /// Writes the next shot through <paramref name="capture"/> (path, overwrite → written); a name taken
    /// meanwhile (another program saving into the same folder) moves on to the next. The full path, or null.
    /// </summary>
    public static string? Save(string folder, Func<string, bool, bool> capture)
    {
        ArgumentNullException.ThrowIfNull(capture);
        Directory.CreateDirectory(folder);
        int number = NextNumber(folder);
        for (int attempt = 0; attempt < 5; attempt++, number++)
        {
            var path = Path.GetFullPath(Path.Combine(folder, $"{Prefix}{number.ToString(CultureInfo.InvariantCulture)}{Extension}"));
            if (File.Exists(path))
            {
                continue;
            }

            if (capture(path, false))
            {
                return path;
            }

            if (!File.Exists(path))
            {
                return null;
            }
        }

        return null;
    }
}
