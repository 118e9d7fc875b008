using System.Numerics;
using Broadside.Engine.Assets;
using Broadside.Engine.Core;
using Broadside.Engine.Input;
using Broadside.Engine.UI;
using Broadside.Game.Core;

namespace Broadside.Game.UI;

/// <summary>
/// A headless host with scripted input and the interface system, a screen canvas, and a journal that events,
/// callbacks and animations write to, so a test can read what happened in what order.
/// </summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture()
    {
        t = new TestHost();
        t.host.AddSystem(new InputSystem(input));
        t.host.AddSystem(new UISystem());
        canvas = Canvas.CreateScreenCanvas("Canvas");
    }

    public TestHost t { get; }
    public ScriptedInput input { get; } = new();
    public Canvas canvas { get; }
    public List<string> journal { get; } = new();

    public void Step(int frames = 1) => t.Step(frames);

    /// <summary>A sequence that writes <paramref name="mark"/> to the journal when it starts playing.</summary>
    public TweenSequence Marker(GameObject on, string mark)
    {
        var s = on.AddComponent<TweenSequence>();
        var callback = new TweenSequenceCallback { time = 0f };
        callback.callbacks.Add(() => journal.Add(mark));
        s.callbacks.Add(callback);
        return s;
    }

    /// <summary>An event asset whose raises are written to the journal as <paramref name="mark"/>.</summary>
    public GameEvent Event(string mark)
    {
        var e = DataAsset.Create<GameEvent>(mark);
        var go = new GameObject("listens to " + mark);
        go.SetActive(false);
        var listener = go.AddComponent<GameEventListener>();
        listener.gameEvent = e;
        listener.response.Add(() => journal.Add(mark));
        go.SetActive(true);
        return e;
    }

    /// <summary>
    /// A view whose show animation fades it in over <paramref name="showSeconds"/> (none for 0), built inactive and
    /// then woken like a panel of a scene; its moments are journalled as "name show", "name shown", ...
    /// </summary>
    public UIView View(string name, UIViewSet set, StringVariable id, float showSeconds = 0.3f, bool startVisible = false)
    {
        var go = UIElements.CreateStretched(name, canvas.transform);
        go.SetActive(false);
        go.AddComponent<CanvasGroup>();
        var view = go.AddComponent<UIView>();
        view.group = set;
        view.id = id;
        view.startVisible = startVisible;
        view.OnShowStarted = Event(name + " show");
        view.OnShowCompleted = Event(name + " shown");
        view.OnHideStarted = Event(name + " hide");
        view.OnHideCompleted = Event(name + " hidden");
        if (showSeconds > 0f)
            view.showAnimation = Fade(go, showSeconds);
        go.SetActive(true);
        return view;
    }

    public static TweenSequence Fade(GameObject go, float seconds)
    {
        var tween = go.AddComponent<TweenAnimation>();
        tween.animationType = TweenAnimation.AnimationType.Fade;
        tween.hasStartValue = true;
        tween.startValue = Vector3.Zero;
        tween.endValue = Vector3.One;
        tween.duration = seconds;
        var s = go.AddComponent<TweenSequence>();
        s.tweenAnimations.Add(tween);
        return s;
    }

    public static StringVariable Id(string value)
    {
        var id = DataAsset.Create<StringVariable>(value);
        id.Value = value;
        return id;
    }

    /// <summary>The window pixel (y down) at the centre of an element.</summary>
    public static Vector2 ScreenPoint(RectTransform rect)
    {
        var r = GenericComputations.GetWorldRect(rect);
        return new Vector2(r.center.X, Engine.Rendering.Screen.height - r.center.Y);
    }

    public void Click(RectTransform rect)
    {
        input.Click(ScreenPoint(rect));
        Step();
    }

    public void Dispose() => t.Dispose();
}
