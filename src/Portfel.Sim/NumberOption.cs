using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Portfel.Sim;

/// <summary>Number options that read their own text and say, in one line, what they take.</summary>
public static class NumberOption
{
    public static Option<int> Whole(string name, string description, int defaultValue, int min, string? alias = null)
    {
        var option = alias == null ? new Option<int>(name) : new Option<int>(name, alias);
        option.Description = description;
        option.DefaultValueFactory = _ => defaultValue;
        option.CustomParser = r =>
        {
            string text = r.Tokens.Count == 1 ? r.Tokens[0].Value : string.Empty;
            if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value) && value >= min)
            {
                return value;
            }

            r.AddError($"{name} takes a whole number from {min.ToString(CultureInfo.InvariantCulture)} to {int.MaxValue.ToString(CultureInfo.InvariantCulture)}, not '{text}'.");
            return defaultValue;
        };
        return option;
    }

    public static Option<ulong> Seed(string name, string description, ulong defaultValue, string? alias = null)
    {
        var option = alias == null ? new Option<ulong>(name) : new Option<ulong>(name, alias);
        option.Description = description;
        option.DefaultValueFactory = _ => defaultValue;
        option.CustomParser = r =>
        {
            string text = r.Tokens.Count == 1 ? r.Tokens[0].Value : string.Empty;
            if (ulong.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out ulong value))
            {
                return value;
            }

            r.AddError($"{name} takes a whole number from 0 to {ulong.MaxValue.ToString(CultureInfo.InvariantCulture)}, not '{text}'.");
            return defaultValue;
        };
        return option;
    }
}
