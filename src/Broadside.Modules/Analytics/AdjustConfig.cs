namespace Broadside.Modules.Analytics;

/// <summary>How the Adjust client is started.</summary>
public sealed class AdjustConfig(string appToken, AdjustEnvironment environment, bool allowSuppressLogLevel)
{
    public string appToken { get; } = appToken;
    public AdjustEnvironment environment { get; } = environment;
    public bool allowSuppressLogLevel { get; } = allowSuppressLogLevel;
    public AdjustLogLevel logLevel { get; set; } = AdjustLogLevel.Info;
    public bool sendInBackground { get; set; }
    public bool eventBufferingEnabled { get; set; }
    public string urlStrategy { get; set; } = "";
    public bool needsCost { get; set; }

    /// <summary>Called with every attribution the client reports, possibly on another thread.</summary>
    public Action<AdjustAttribution>? attributionCallback { get; private set; }

    /// <summary>The scene object the callback is bound to.</summary>
    public string attributionCallbackObjectName { get; private set; } = "";

    public void SetAttributionChangedDelegate(Action<AdjustAttribution> callback, string sceneObjectName)
    {
        attributionCallback = callback;
        attributionCallbackObjectName = sceneObjectName;
    }
}
