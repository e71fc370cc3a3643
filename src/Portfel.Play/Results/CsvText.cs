namespace Portfel.Play.Results;

/// <summary>A text field of the CSV files a teacher opens in a spreadsheet (names, codes, versions).</summary>
public static class CsvText
{
    /// <summary>
    /// The field as written: quoted when it holds a comma, a quote or a line end; and with an apostrophe
    /// in front when it starts like a formula (=, +, -, @, a tab or a carriage return), which a
    /// spreadsheet would otherwise run. Numbers are written as numbers elsewhere, never through this.
    /// </summary>
    public static string Field(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length > 0 && text[0] is '=' or '+' or '-' or '@' or '\t' or '\r')
        {
            text = "'" + text;
        }

        return text.AsSpan().IndexOfAny(",\"\n\r") >= 0 ? "\"" + text.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"" : text;
    }
}
