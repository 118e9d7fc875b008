namespace Broadside.Modules.UserConsent;

/// <summary>A desktop has no advertising identifier service, so the request can never be made.</summary>
public sealed class DesktopAdvertisingIdPlatform : IAdvertisingIdPlatform
{
    public static readonly DesktopAdvertisingIdPlatform instance = new();

    public bool RequestAdvertisingIdentifierAsync(AdvertisingIdentifierCallback callback) => false;
}
