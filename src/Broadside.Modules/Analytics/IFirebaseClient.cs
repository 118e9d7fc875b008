namespace Broadside.Modules.Analytics;

/// <summary>The operations of the Firebase client that the adapter uses.</summary>
public interface IFirebaseClient
{
    /// <summary>The asynchronous dependency check-and-fix; the adapter resumes on the main thread when it answers.</summary>
    Task<DependencyStatus> CheckAndFixDependenciesAsync();

    void LogEvent(string name, FirebaseParameter[] parameters);
}
