namespace Portfel.Engine.Services;

/// <summary>
/// The advertising account identifiers. They are settings, not code: a command-line option wins over
/// an environment variable, which wins over the built-in house values.
/// </summary>
public sealed record AdSettings(string AppId, string InterstitialId)
{
    public const string AppIdVariable = "PORTFEL_AD_APP_ID";
    public const string InterstitialIdVariable = "PORTFEL_AD_INTERSTITIAL_ID";
    public const string AppIdOption = "--ad-app-id";
    public const string InterstitialIdOption = "--ad-interstitial-id";

    /// <summary>The identifiers of the built-in offline house service.</summary>
    public static readonly AdSettings House = new("portfel-house-app", "portfel-house-interstitial");

    /// <summary>Settings from the process environment and the given command-line arguments.</summary>
    public static AdSettings Load(IReadOnlyList<string>? args = null) =>
        Resolve(Environment.GetEnvironmentVariable, args ?? []);

    /// <summary>
    /// Settings from an environment lookup and arguments. Options are "--ad-app-id VALUE" or
    /// "--ad-app-id=VALUE" (likewise "--ad-interstitial-id"); blank values count as unset; other
    /// arguments are left to their owners.
    /// </summary>
    public static AdSettings Resolve(Func<string, string?> environment, IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(environment);
        ArgumentNullException.ThrowIfNull(args);
        string appId = Pick(Option(args, AppIdOption), environment(AppIdVariable), House.AppId);
        string interstitialId = Pick(Option(args, InterstitialIdOption), environment(InterstitialIdVariable), House.InterstitialId);
        return new AdSettings(appId, interstitialId);
    }

    private static string Pick(string? option, string? variable, string fallback)
    {
        if (!string.IsNullOrWhiteSpace(option))
        {
            return option.Trim();
        }

        return string.IsNullOrWhiteSpace(variable) ? fallback : variable.Trim();
    }

    private static string? Option(IReadOnlyList<string> args, string name)
    {
        string? found = null;
        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (arg == name)
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    throw new ArgumentException($"Command-line option {name} needs a value.", nameof(args));
                }

                found = args[++i];
            }
            else if (arg.StartsWith(name + "=", StringComparison.Ordinal))
            {
                found = arg[(name.Length + 1)..];
            }
        }

        return found;
    }
}
