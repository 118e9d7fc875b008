namespace Broadside.Modules.UserConsent;

/// <summary>The operating system's answer to an advertising-identifier request; it may come on another thread.</summary>
/// <param name="advertisingId">The identifier, or none.</param>
/// <param name="trackingEnabled">Whether the player allows ad tracking.</param>
/// <param name="error">Why the identifier could not be read; none when it could.</param>
public delegate void AdvertisingIdentifierCallback(string? advertisingId, bool trackingEnabled, string? error);
