/*
 * Starts the whole analytics module and follows the advertising identifier into the user data, the
 * cached setting and the Facebook client's calls, with and without a cached value.
 * UserConsentModule keeps static state, so it is reset before the environment is built and again
 * after it is disposed.
 */
using Broadside.Engine.Storage;
using Broadside.Modules.Analytics;

namespace Broadside.Modules.UserConsent;

/// <summary>The analytics start-up awaits the consent module's identifier unless a host gives it another source.</summary>
public sealed class AnalyticsHandOverTests : IDisposable
{
    private readonly AnalyticsTestEnvironment _env;

    public AnalyticsHandOverTests()
    {
        UserConsentModule.ResetStatics();
        _env = new AnalyticsTestEnvironment();
    }

    public void Dispose()
    {
        _env.Dispose();
        UserConsentModule.ResetStatics();
    }

    [Theory]
    [InlineData(null, "00000000-0000-0000-0000-000000000000")]
    [InlineData("38400000-8cf0-11bd-b23e-10b96e40000d", "38400000-8cf0-11bd-b23e-10b96e40000d")]
    public void The_analytics_module_starts_with_the_consent_modules_identifier(string? cached, string expected)
    {
        // The cache has to be filled before Initialize reads it. Without it, the desktop
        // platform's all-zero identifier is expected.
        if (cached is not null)
            SettingsStore.SetString("CACHED ADVERTISING IDENTIFIER", cached);

        // The task is dropped because one engine step is enough: the identifier is there without
        // waiting.
        _ = AnalyticsModule.Initialize();
        _env.host.Step();

        Assert.Same(UserConsentModule.advertisingIdentifier, AnalyticsPlatform.advertisingIdProvider);
        Assert.True(AnalyticsModule.isInitialized);
        Assert.Equal(expected, AnalyticsModule.GetUserData("idfa_gaid"));
        Assert.Equal(expected, SettingsStore.GetString("CACHED ADVERTISING IDENTIFIER"));
        // Both cases expect exactly one call, with true, so an all-zero identifier does not switch
        // the collection off.
        Assert.Equal([true], _env.Calls(LocalFacebookClient.FileName, "setAdvertiserIDCollectionEnabled").Select(c => c.GetProperty("enabled").GetBoolean()));
    }
}
