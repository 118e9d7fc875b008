namespace Broadside.Modules.Analytics;

/// <summary>
/// Set by a tracker while a pause that the tracker itself brought about is under way, so that the pause neither
/// closes nor resumes the analytics session.
/// </summary>
public sealed class SessionInterruptionToken
{
    public bool isActive;
}
