using System.Globalization;
using Broadside.Engine.Core;
using Broadside.Engine.Storage;

namespace Broadside.Modules.UserConsent;

/// <summary>
/// One question the player answers once: the answer is stored as 1 or 0 under the area's key and cached after the
/// first read or write. The area can show its popup and wait for the answer.
/// </summary>
public abstract class AConsentArea
{
    public readonly UserConsentSettings settings;
    public readonly UserConsentTracker? tracker;

    private bool? m_cachedConsent;

    protected AConsentArea(UserConsentSettings settings)
    {
        this.settings = settings;
        tracker = settings.tracker;
    }

    /// <summary>Invoked as the popup opens; subscribe with +=, unsubscribe with -=.</summary>
    public Action? onOpen;

    /// <summary>Invoked once the popup has gone, after the answer is stored.</summary>
    public Action? onClose;

    public abstract string logName { get; }

    /// <summary>The settings-store key of the answer (an integer).</summary>
    public abstract string playerPrefsKey { get; }

    /// <summary>The answer while none is stored.</summary>
    public abstract bool defaultConsent { get; }

    /// <summary>The template of this area's popup.</summary>
    protected abstract AUserConsentPopup popupTemplate { get; }

    /// <summary>Only a stored 1 is consent, so a value written by some other version never grants it by accident.</summary>
    public bool consent
    {
        get => m_cachedConsent ??= SettingsStore.GetInt(playerPrefsKey, defaultConsent ? 1 : 0) == 1;
        set
        {
            // Not flushed here: the store is written at quit or by whoever flushes next.
            SettingsStore.SetInt(playerPrefsKey, value ? 1 : 0);
            m_cachedConsent = value;
        }
    }

    public virtual Task ShowPopupAsync() => ShowPopupWithResult();

    /// <summary>Shows the popup, stores the answer (a cancel keeps the stored one) and gives it.</summary>
    public async Task<EConsent> ShowPopupWithResult()
    {
        var (popup, canvas) = CreatePopup();
        await popup.WaitUntilClosed();
        var answer = popup.consent;
        if (answer == EConsent.DENY)
            consent = false;
        else if (answer == EConsent.ACCEPT)
            consent = true;
        UserConsentDebug.Log(string.Format(CultureInfo.InvariantCulture, "{0} button pressed: {1}", logName, answer));
        EngineObject.Destroy(canvas);
        onClose?.Invoke();
        return answer;
    }

    public (AUserConsentPopup popup, GameObject canvas) CreatePopup()
    {
        UserConsentDebug.Log(logName + " shown");
        onOpen?.Invoke();
        var canvas = EngineObject.Instantiate(settings.canvas);
        canvas.name = UserConsentPopups.CanvasName;
        var popup = EngineObject.Instantiate(popupTemplate, canvas.transform);
        return (popup, canvas);
    }

    public void ResetConsent() => consent = defaultConsent;
}
