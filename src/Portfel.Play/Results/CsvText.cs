namespace Portfel.Play.Results;

/// <summary>A text field of the CSV files a teacher opens in a spreadsheet (names, codes, versions).</summary>
public static class CsvText
{
    /// <summary>
    /// The field as written between commas: quoted when it holds a comma, a quote or a line end; and
    /// with an apostrophe in front when it starts like a formula (=, +, -, @, a tab or a carriage
    /// return), which a spreadsheet would otherwise run. Numbers are written as numbers elsewhere, never through this.
    /// </summary>
    public static string Field(string text) => Quoted(Neutral(text), ',');

    /// <summary>The same, for a file whose fields are separated by «;» (a spreadsheet in a Russian locale).</summary>
    public static string SemicolonField(string text) => Quoted(Neutral(text), ';');

    private static string Neutral(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return text.Length > 0 && text[0] is '=' or '+' or '-' or '@' or '\t' or '\r' ? "'" + text : text;
    }

    private static string Quoted(string text, char separator) =>
        text.Contains(separator, StringComparison.Ordinal) || text.AsSpan().IndexOfAny("\"\n\r") >= 0
            ? "\"" + text.Replace("\"", "\"\"", StringComparison.Ordinal) + "\""
            : text;
}
