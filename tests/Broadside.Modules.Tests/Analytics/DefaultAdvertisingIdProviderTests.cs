/*
 * Covers how DefaultAdvertisingIdProvider judges an identifier, when it answers from the cached
 * setting and when it asks the platform. CountingProvider takes the place of the platform step and
 * counts its calls, which lets a test tell a cached answer from a fresh one.
 */
using Broadside.Engine.Storage;

namespace Broadside.Modules.Analytics;

public sealed class DefaultAdvertisingIdProviderTests : IDisposable
{
    private readonly AnalyticsTestEnvironment _env = new(registerSettings: false);

    public void Dispose() => _env.Dispose();

    [Theory]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData("   ", false)]
    [InlineData("00000000-0000-0000-0000-000000000000", false)]
    [InlineData("38400000-8cf0-11bd-b23e-10b96e40000d", true)]
    public void Only_a_real_identifier_is_valid(string? value, bool valid) => Assert.Equal(valid, DefaultAdvertisingIdProvider.IsValid(value));

    [Fact]
    public async Task A_valid_cached_identifier_is_returned_without_asking_the_platform()
    {
        // The text is no GUID and still passes as valid, so the check does not depend on the
        // format.
        SettingsStore.SetString("CACHED ADVERTISING IDENTIFIER", "cached-id");
        var provider = new CountingProvider("platform-id");

        Assert.Equal("cached-id", await provider.GetAsync());
        Assert.Equal(0, provider.asked);
    }

    [Fact]
    public async Task An_invalid_answer_is_cached_and_asked_for_again_next_time()
    {
        var provider = new CountingProvider(DefaultAdvertisingIdProvider.INVALID);

        Assert.Equal(DefaultAdvertisingIdProvider.INVALID, await provider.GetAsync());
        Assert.Equal(DefaultAdvertisingIdProvider.INVALID, SettingsStore.GetString("CACHED ADVERTISING IDENTIFIER"));
        // The stored INVALID does not count as a cached answer, so the second GetAsync asks the
        // platform again and overwrites the setting with the late identifier.
        provider.answer = "late-id";
        Assert.Equal("late-id", await provider.GetAsync());
        Assert.Equal(2, provider.asked);
        Assert.Equal("late-id", SettingsStore.GetString("CACHED ADVERTISING IDENTIFIER"));
    }

    [Fact]
    public async Task The_default_platform_answers_with_the_all_zero_identifier_and_no_tracking()
    {
        var provider = new DefaultAdvertisingIdProvider();

        Assert.Equal("00000000-0000-0000-0000-000000000000", await provider.GetAsync());
        Assert.False(provider.isTrackingAllowed);
    }

    /// <summary>
    /// The constructor parameter only seeds the field of the same name. Inside GetInternal the name
    /// means the field, so assigning it changes the next answer.
    /// </summary>
    private sealed class CountingProvider(string answer) : DefaultAdvertisingIdProvider
    {
        public string answer = answer;
        public int asked;

        protected override Task<string> GetInternal()
        {
            asked++;
            return Task.FromResult(answer);
        }
    }
}
