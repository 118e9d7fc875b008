/*
 * Lets the adapter work against any implementation of start-up, user identity and properties,
 * events, revenue and uploads.
 */
namespace Broadside.Modules.Analytics;

/// <summary>The operations of the Amplitude client that the adapter uses.</summary>
public interface IAmplitudeClient
{
    void SetLogging(bool enabled);
    void Init(string apiKey);
    void SetUserId(string userId);
    void SetTrackingOptions(IReadOnlyDictionary<string, bool> options);
    void ClearUserProperties();
    void SetUserProperties(IReadOnlyDictionary<string, object?> properties);
    void LogEvent(string eventType, IReadOnlyDictionary<string, object?> eventProperties);
    /// <summary>
    /// Carries no currency, so the price arrives as a bare number.
    /// </summary>
    void LogRevenue(string productId, int quantity, double price);
    void UploadEvents();
}
