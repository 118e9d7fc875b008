using System.Numerics;
using Broadside.Engine.Assets;
using Broadside.Engine.Core;
using Broadside.Engine.Input;
using Broadside.Engine.UI;

namespace Broadside.Modules.UserConsent;

/// <summary>
/// A headless host with scripted input and the interface system, a fresh consent module and its settings asset
/// (with a tracker) registered where the module looks for it.
/// </summary>
internal sealed class ConsentRig : IDisposable
{
    public ConsentRig(int width = 1280, int height = 720)
    {
        Engine.Rendering.Screen.width = width;
        Engine.Rendering.Screen.height = height;
        t = new TestHost();
        t.host.AddSystem(new InputSystem(input));
        t.host.AddSystem(new UISystem());
        UserConsentModule.ResetStatics();
        log = Log.Capture();
        // The settings come from the same files the game ships, loaded as strictly as the game loads them.
        var content = Path.Combine(t.dataDirectory, "content", "User Consent");
        Directory.CreateDirectory(content);
        File.WriteAllText(Path.Combine(content, "Settings.json"), SettingsJson);
        File.WriteAllText(Path.Combine(content, "UserConsentTracker.json"), TrackerJson);
        AssetDatabase.Load(Path.GetDirectoryName(content)!, [typeof(UserConsentSettings).Assembly]);
        settings = UserConsentSettings.Load()!;
        tracker = settings.tracker!;
    }

    public const string SettingsJson = """
        {
            "$type": "UserConsentSettings",
            "m_nsUserTrackingUsageDescription": "This allows the developer and its partners to provide you with a more personalized ad and user experience",
            "m_tracker": "UserConsentTracker",
            "forceLegalTermsPopup": false
        }
        """;

    public const string TrackerJson = """
        {
            "$type": "UserConsentTracker"
        }
        """;

    public TestHost t { get; }
    public ScriptedInput input { get; } = new();
    public LogCapture log { get; }
    public UserConsentTracker tracker { get; }
    public UserConsentSettings settings { get; }

    /// <summary>The shown consent canvas, if there is one.</summary>
    public GameObject? consentCanvas => Canvas.all.Select(c => c.gameObject).FirstOrDefault(g => g.name == "User Consent Canvas" && !g.IsDestroyed);

    public IEnumerable<string> consentLog => log.Messages(LogLevel.Info).Concat(log.Messages(LogLevel.Error))
        .Where(m => m.StartsWith(UserConsentDebug.PREFIX, StringComparison.Ordinal)).Select(m => m[UserConsentDebug.PREFIX.Length..]);

    /// <summary>Clicks the middle of the named button of the shown popup, then runs the frame that delivers it.</summary>
    public void Click(string buttonName)
    {
        var button = consentCanvas!.GetComponentsInChildren<Button>().Single(b => b.gameObject.name == buttonName);
        var world = button.Rect().position;
        input.Click(new Vector2(world.X, Engine.Rendering.Screen.height - world.Y));
        t.Step();
    }

    /// <summary>The result of a task that must have finished already: nothing here may wait on another thread.</summary>
    public static T Finished<T>(Task<T> task)
    {
        Assert.True(task.IsCompletedSuccessfully, "the task has not finished");
        return task.Result;
    }

    public void Dispose()
    {
        log.Dispose();
        Resources.Unregister(UserConsentSettings.ResourcePath);
        Resources.Unregister("User Consent/UserConsentTracker");
        UserConsentModule.ResetStatics();
        t.Dispose();
        Engine.Rendering.Screen.width = 1280;
        Engine.Rendering.Screen.height = 720;
    }
}
