using System.Globalization;
using Broadside.Engine.Assets;
using Broadside.Engine.Core;
using Broadside.Engine.UI;
using Broadside.Game.Core;

namespace Broadside.Game.UI;

/// <summary>
/// Shows a shared number or text in a label and follows it: variables tell nobody of a change, so the label looks
/// once a frame and formats only when the value differs from what it shows.
/// </summary>
public sealed class VariableText : Component
{
    /// <summary>An <see cref="IntVariable"/>, a <see cref="FloatVariable"/> or a <see cref="StringVariable"/>.</summary>
    public DataAsset? variable;

    /// <summary>Composite format with the value as {0}: "Level {0}".</summary>
    public string format = "{0}";

    public Text? label;

    // What the label shows, kept unboxed so that the per-frame look allocates nothing.
    private bool _hasShown;
    private double _shownNumber;
    private string? _shownText;

    protected override void Awake() => label ??= GetComponent<Text>();

    protected override void OnEnable() => Refresh();

    protected override void Update()
    {
        bool changed = variable switch
        {
            IntVariable i => !_hasShown || i.Value != _shownNumber,
            FloatVariable f => !_hasShown || f.Value != _shownNumber,
            StringVariable s => !_hasShown || !ReferenceEquals(s.Value, _shownText),
            _ => false,
        };
        if (changed)
            Refresh();
    }

    public void Refresh()
    {
        if (label is null)
            return;
        _hasShown = true;
        switch (variable)
        {
            case IntVariable i:
                _shownNumber = i.Value;
                label.text = string.Format(CultureInfo.InvariantCulture, format, i.Value);
                break;
            case FloatVariable f:
                _shownNumber = f.Value;
                label.text = string.Format(CultureInfo.InvariantCulture, format, f.Value);
                break;
            case StringVariable s:
                _shownText = s.Value;
                label.text = string.Format(CultureInfo.InvariantCulture, format, s.Value);
                break;
        }
    }
}
