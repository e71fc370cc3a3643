using Portfel.Engine.Fonts;

namespace Portfel.Desktop.Fonts;

/// <summary>The faces the game draws with, chosen and read safely.</summary>
internal sealed record FontChoice(FontFace Regular, FontFace? Bold, string Source)
{
    /// <summary>
    /// Files named by PORTFEL_FONT / PORTFEL_FONT_BOLD get the full check; a refused one is reported in
    /// one line through <paramref name="report"/> and the system fonts are searched instead. System
    /// fonts get the cheap checks. Throws <see cref="FontNotFoundException"/> when nothing usable is found.
    /// </summary>
    public static FontChoice Choose(Func<string, string?> environment, IFontQuery query, Action<string> report)
    {
        ArgumentNullException.ThrowIfNull(environment);
        ArgumentNullException.ThrowIfNull(query);
        ArgumentNullException.ThrowIfNull(report);
        var regular = Override(FontLocator.RegularVariable, environment, report, "Looking for a system font instead.");
        var bold = Override(FontLocator.BoldVariable, environment, report,
            regular != null ? "Bold texts are drawn heavier from the regular face." : "Looking for a system font instead.");
        if (regular != null)
        {
            return new FontChoice(regular, bold, FontLocator.RegularVariable);
        }

        var files = new FontLocator(name => name is FontLocator.RegularVariable or FontLocator.BoldVariable ? null : environment(name), query).Locate();
        foreach (var warning in files.Warnings)
        {
            report(warning);
        }

        var systemRegular = SystemFace(files.Regular)
            ?? throw new FontNotFoundException($"The system font '{files.Regular}' {SystemProblem(files.Regular)}. {FontLocator.MissingFontAdvice}");
        if (bold == null && files.Bold != null)
        {
            bold = SystemFace(files.Bold);
            if (bold == null)
            {
                report($"The bold system font '{files.Bold}' {SystemProblem(files.Bold)}; bold texts are drawn heavier from the regular face.");
            }
        }

        return new FontChoice(systemRegular, bold, files.Source);
    }

    /// <summary>Reads a file and runs the full check; throws <see cref="FontNotFoundException"/> with the reason.</summary>
    public static FontFace CheckedFace(string path)
    {
        var data = FontCheck.Read(path);
        if (FontCheck.Problem(data, GlyphSet.Codepoints, GameGlyphs.Required) is { } problem)
        {
            throw new FontNotFoundException($"'{path}' {problem}.");
        }

        return new FontFace(path, data);
    }

    private static FontFace? Override(string variable, Func<string, string?> environment, Action<string> report, string instead)
    {
        var path = environment(variable);
        if (string.IsNullOrWhiteSpace(path))
        {
            return null;
        }

        try
        {
            return CheckedFace(path);
        }
        catch (FontNotFoundException e)
        {
            report($"{variable} is not used: {e.Message} {instead}");
            return null;
        }
    }

    private static FontFace? SystemFace(string path)
    {
        try
        {
            var data = FontCheck.Read(path);
            return FontCheck.SignatureProblem(data, trueTypeOnly: false) == null ? new FontFace(path, data) : null;
        }
        catch (FontNotFoundException)
        {
            return null;
        }
    }

    private static string SystemProblem(string path)
    {
        try
        {
            return FontCheck.SignatureProblem(FontCheck.Read(path), trueTypeOnly: false) ?? "cannot be used";
        }
        catch (FontNotFoundException e)
        {
            return e.Message.StartsWith($"'{path}' ", StringComparison.Ordinal) ? e.Message[(path.Length + 3)..].TrimEnd('.') : e.Message;
        }
    }
}
