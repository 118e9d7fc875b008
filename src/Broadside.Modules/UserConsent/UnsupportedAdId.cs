namespace Broadside.Modules.UserConsent;

/// <summary>The source for a platform without advertising identifiers: no tracking, no identifier.</summary>
public sealed class UnsupportedAdId : AAdvertisingIdentifier
{
    public override bool isTrackingAllowed => false;

    public override Task RequestTrackingAuthorizationAsync() => Task.CompletedTask;

    public override Task<string> GetInternal() => Task.FromResult(INVALID);
}
