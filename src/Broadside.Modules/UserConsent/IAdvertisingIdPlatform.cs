namespace Broadside.Modules.UserConsent;

/// <summary>The operating system's advertising-identifier service, as <see cref="GAID"/> asks it.</summary>
public interface IAdvertisingIdPlatform
{
    /// <summary>
    /// Asks for the identifier; the answer comes through <paramref name="callback"/>, possibly on another thread.
    /// False when the request cannot be made, in which case the callback is never called.
    /// </summary>
    bool RequestAdvertisingIdentifierAsync(AdvertisingIdentifierCallback callback);
}
