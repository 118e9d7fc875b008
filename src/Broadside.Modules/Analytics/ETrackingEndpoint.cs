namespace Broadside.Modules.Analytics;

/// <summary>The one service an event goes to. The values are stored in the pending queue, so they never change.</summary>
public enum ETrackingEndpoint
{
    AMPLITUDE = 0,
    FIREBASE = 2,
    ADJUST = 3,
}
