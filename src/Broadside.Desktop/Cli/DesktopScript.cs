using System.Globalization;
using System.Numerics;
using Broadside.Engine.Core;
using Broadside.Engine.Input;
using Broadside.Engine.UI;
using Broadside.Game.Content;
using Broadside.Game.Content.Art;
using Broadside.Game.UI;

namespace Broadside.Desktop.Cli;

/// <summary>
/// A list of steps that drive the window as a player would, for window tests and screenshots: "wait 30; clickon
/// Fleet Button; shot fleet; key Escape; until Battle Result; quit". Steps run one after another from the main
/// scene's first frame; pointer and keys go through the same input path as the mouse and keyboard. A drag is a
/// press, the pointer moved a little every frame, and a release.
/// </summary>
public sealed class DesktopScript
{
    /// <summary>How long "until NAME" waits before the script gives up: a minute at the game's 30 frames a second.</summary>
    public const int UntilFrameLimit = 1800;

    /// <summary>Frames a drag's pointer takes from its press to its release.</summary>
    public const int DragFrames = 16;

    private readonly Queue<string[]> _steps = new();
    // Pointer frames of a drag under way: one is played each frame before any other step.
    private readonly Queue<Action> _pointerFrames = new();
    private int _waitFrames;
    private string? _untilName;
    private int _untilFrames;

    private DesktopScript(IEnumerable<string[]> steps)
    {
        foreach (var s in steps)
            _steps.Enqueue(s);
    }

    /// <summary>The pointer and keys the script plays; merged over the real devices.</summary>
    public ScriptedInput input { get; } = new();

    /// <summary>Whether the script has moved the pointer, so its position wins over the real mouse.</summary>
    public bool ownsPointer { get; private set; }

    /// <summary>
    /// Whether a "devices" step has handed the window to the real mouse and keyboard, for tests that send events
    /// through the window system itself.
    /// </summary>
    public bool usesDevices { get; private set; }

    public bool finished => _steps.Count == 0 && _waitFrames == 0 && _untilName is null && _pointerFrames.Count == 0;

    public static DesktopScript Parse(string text)
    {
        var steps = new List<string[]>();
        foreach (var raw in text.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var words = raw.Split(' ', 2, StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            var step = words.Length == 2 ? new[] { words[0], words[1] } : new[] { words[0], "" };
            Validate(step, raw);
            steps.Add(step);
        }
        return new DesktopScript(steps);
    }

    private static void Validate(string[] step, string raw)
    {
        switch (step[0])
        {
            case "wait" when int.TryParse(step[1], NumberStyles.None, CultureInfo.InvariantCulture, out _):
            case "click" when TryPoint(step[1], out _):
            case "rclick" when TryPoint(step[1], out _):
            case "press" when TryPoint(step[1], out _):
            case "release" when TryPoint(step[1], out _):
            case "move" when TryPoint(step[1], out _):
            case "drag" when TryDrag(step[1], out _, out _):
            case "clickon" when step[1].Length > 0:
            case "until" when step[1].Length > 0:
            case "popup" when step[1].StartsWith("message ", StringComparison.Ordinal) || step[1].StartsWith("novelty ", StringComparison.Ordinal):
            case "key" when Enum.TryParse<KeyCode>(step[1], out _):
            case "type":
            case "shot" when step[1].Length > 0 && step[1].IndexOfAny(Path.GetInvalidFileNameChars()) < 0 && !step[1].Contains('.'):
            case "quit":
            case "devices":
                return;
            default:
                throw new UsageException($"The script step \"{raw}\" is not one of: wait FRAMES, until NAME, click X Y, rclick X Y, press X Y, move X Y, release X Y, drag X1 Y1 X2 Y2, clickon NAME, key KEY, type TEXT, popup message|novelty TEXT, shot NAME, devices, quit");
        }
    }

    /// <summary>Runs the steps due this frame; a "shot" step adds its name to <paramref name="shotsAfterFrame"/>, taken once the frame is drawn.</summary>
    public void Advance(List<string> shotsAfterFrame)
    {
        if (_pointerFrames.Count > 0)
        {
            _pointerFrames.Dequeue()();
            return;
        }
        if (_waitFrames > 0)
        {
            _waitFrames--;
            return;
        }
        if (_untilName is { } awaited)
        {
            if (FindActive(awaited) is null)
            {
                if (++_untilFrames > UntilFrameLimit)
                    throw new InvalidOperationException($"The script waited {UntilFrameLimit} frames for an interface element named \"{awaited}\" that never showed");
                return;
            }
            _untilName = null;
        }
        while (_steps.Count > 0)
        {
            var step = _steps.Dequeue();
            switch (step[0])
            {
                case "wait":
                    _waitFrames = int.Parse(step[1], CultureInfo.InvariantCulture);
                    return;
                case "until":
                    (_untilName, _untilFrames) = (step[1], 0);
                    return;
                case "click":
                    TryPoint(step[1], out var at);
                    Click(at);
                    return;
                case "clickon":
                    Click(CentreOf(step[1]));
                    return;
                case "rclick":
                    TryPoint(step[1], out var right);
                    ownsPointer = true;
                    input.SecondaryClick(right);
                    return;
                case "press":
                    TryPoint(step[1], out var down);
                    ownsPointer = true;
                    input.Press(down);
                    return;
                case "move":
                    TryPoint(step[1], out var to);
                    ownsPointer = true;
                    input.MoveTo(to);
                    return;
                case "release":
                    TryPoint(step[1], out var up);
                    ownsPointer = true;
                    input.Release(up);
                    return;
                case "drag":
                    TryDrag(step[1], out var from, out var until);
                    Drag(from, until);
                    return;
                case "key":
                    input.Key(Enum.Parse<KeyCode>(step[1]));
                    return;
                case "type":
                    input.Type(step[1]);
                    return;
                case "popup":
                    ShowPopup(step[1]);
                    return;
                case "shot":
                    // The picture is this frame's; what follows starts with the next frame.
                    shotsAfterFrame.Add(step[1]);
                    return;
                case "devices":
                    usesDevices = true;
                    continue;
                case "quit":
                    Application.Quit();
                    return;
            }
        }
    }

    /// <summary>A press at <paramref name="from"/> this frame, moves over the next frames, the release at <paramref name="to"/>.</summary>
    private void Drag(Vector2 from, Vector2 to)
    {
        ownsPointer = true;
        input.Press(from);
        for (int i = 1; i <= DragFrames; i++)
        {
            var at = Vector2.Lerp(from, to, i / (float)DragFrames);
            _pointerFrames.Enqueue(() => input.MoveTo(at));
        }
        _pointerFrames.Enqueue(() => input.Release(to));
    }

    private void Click(Vector2 at)
    {
        ownsPointer = true;
        input.Click(at);
    }

    /// <summary>The window point at the centre of the active interface element of that name.</summary>
    private static Vector2 CentreOf(string name)
    {
        var rt = FindActive(name) ?? throw new InvalidOperationException($"The script could not find an active interface element named \"{name}\"");
        var corners = new Vector3[4];
        rt.GetWorldCorners(corners);
        var centre = (corners[0] + corners[2]) / 2f;
        return UIDrawList.WorldToWindow(centre);
    }

    private static RectTransform? FindActive(string name)
    {
        foreach (var rt in EngineObject.FindObjectsOfType<RectTransform>())
        {
            if (rt.gameObject.name == name)
                return rt;
        }
        return null;
    }

    /// <summary>
    /// Asks for a popup as the game does, with canned pictures around the given words, so that screenshots can show
    /// popups that no screen raises yet: "message TEXT" or "novelty NAME" (new, with a second picture and an amount).
    /// </summary>
    private static void ShowPopup(string what)
    {
        var words = what.Split(' ', 2, StringSplitOptions.TrimEntries);
        if (GameContent.catalogue is not { } catalogue || !catalogue.TryGet<PopupRaiser>("PopupRaiser", out var raiser))
            throw new InvalidOperationException("The script could not show a popup: the game has no popup raiser");
        if (words[0] == "message")
            raiser.SetupMessagePopup(PopupManager.PopupType.Message, words[1], GameContent.uiArt?.Get(UiSprites.IconFleet));
        else
            raiser.SetupNoveltyPopup(PopupManager.PopupType.Novelty, words[1], GameContent.uiArt?.Get(UiSprites.ChestClosed),
                GameContent.uiArt?.Get(UiSprites.IconCoins), true, 1250);
    }

    private static bool TryDrag(string text, out Vector2 from, out Vector2 to)
    {
        from = to = default;
        var parts = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return parts.Length == 4 && TryPoint(parts[0] + " " + parts[1], out from) && TryPoint(parts[2] + " " + parts[3], out to);
    }

    private static bool TryPoint(string text, out Vector2 point)
    {
        point = default;
        var parts = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 2
            || !float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float x)
            || !float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float y)
            || !float.IsFinite(x) || !float.IsFinite(y))
            return false;
        point = new Vector2(x, y);
        return true;
    }
}
