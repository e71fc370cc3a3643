using Portfel.Engine.Services;

namespace Portfel.Engine.Tests.Services;

public class AdSettingsTests
{
    public static TheoryData<string?, string?, string[], string, string> Table => new()
    {
        // PORTFEL_AD_APP_ID, PORTFEL_AD_INTERSTITIAL_ID, arguments → app id, interstitial id
        { null, null, [], "portfel-house-app", "portfel-house-interstitial" },
        { "env-app", "env-slot", [], "env-app", "env-slot" },
        { "  ", "", [], "portfel-house-app", "portfel-house-interstitial" },
        { " env-app ", null, [], "env-app", "portfel-house-interstitial" },
        { "env-app", "env-slot", ["--ad-app-id", "cli-app"], "cli-app", "env-slot" },
        { "env-app", "env-slot", ["--ad-interstitial-id=cli-slot", "--fullscreen"], "env-app", "cli-slot" },
        { null, null, ["--ad-app-id=first", "--ad-app-id=second"], "second", "portfel-house-interstitial" },
        { "env-app", null, ["--ad-app-id="], "env-app", "portfel-house-interstitial" },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void A_command_line_option_wins_over_the_environment_which_wins_over_the_house_values(
        string? envApp, string? envSlot, string[] args, string app, string slot)
    {
        var env = new Dictionary<string, string?>
        {
            [AdSettings.AppIdVariable] = envApp,
            [AdSettings.InterstitialIdVariable] = envSlot,
        };

        var settings = AdSettings.Resolve(name => env.GetValueOrDefault(name), args);

        Assert.Equal(new AdSettings(app, slot), settings);
    }

    [Theory]
    [InlineData("--ad-app-id")]
    [InlineData("--ad-interstitial-id", "--fullscreen")]
    public void An_option_without_its_value_is_reported_by_name(params string[] args)
    {
        var error = Assert.Throws<ArgumentException>(() => AdSettings.Resolve(_ => null, args));
        Assert.Contains(args[0], error.Message, StringComparison.Ordinal);
    }
}
