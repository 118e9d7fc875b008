using System.Text;
using Broadside.Engine.Core;
using Broadside.Engine.Events;
using Broadside.Engine.Input;
using Broadside.Engine.UI.EventSystems;

namespace Broadside.Engine.UI;

/// <summary>
/// A one-line text field. A press on it focuses it (it becomes the event system's selected object) and puts the
/// caret at the pressed character; a press anywhere else ends the edit. While focused it takes the typed text and the
/// editing keys: left and right (with shift to select), home, end, backspace, delete, control+A, return (ends the
/// edit) and escape (restores the text from before the edit, then ends it). The caret is a position between
/// characters, 0 before the first; the selection runs between <see cref="selectionAnchorPosition"/> and the caret.
/// </summary>
public class InputField : Selectable, IPointerClickHandler
{
    public enum ContentType
    {
        /// <summary>Any printable character.</summary>
        Standard,

        /// <summary>Digits, with a minus sign first.</summary>
        IntegerNumber,

        /// <summary>Digits and one decimal point, with a minus sign first.</summary>
        DecimalNumber,

        /// <summary>Letters and digits.</summary>
        Alphanumeric,

        /// <summary>Letters, spaces, apostrophes and hyphens.</summary>
        Name,

        /// <summary>Any printable character, shown as asterisks.</summary>
        Password,
    }

    /// <summary>The text widget that shows the value (or asterisks for passwords).</summary>
    public Text? textComponent;

    /// <summary>Shown instead of the text while the text is empty.</summary>
    public Graphic? placeholder;

    /// <summary>The most characters (UTF-16 code units) the field takes; 0 for no limit.</summary>
    public int characterLimit;

    public ContentType contentType = ContentType.Standard;

    public bool readOnly;

    /// <summary>Caret blinks per second; 0 keeps it on.</summary>
    public float caretBlinkRate = 0.85f;

    /// <summary>The caret's width in canvas units.</summary>
    public float caretWidth = 2f;

    public Color caretColor = new(0.2f, 0.2f, 0.2f);

    public Color selectionColor = new(0.66f, 0.81f, 1f, 0.75f);

    /// <summary>Invoked with the text after every change by typing, deleting or assigning <see cref="text"/>.</summary>
    public CallbackList<string> onValueChanged = new();

    /// <summary>Invoked with the text when the edit ends: return, escape, a press elsewhere, or deactivation.</summary>
    public CallbackList<string> onEndEdit = new();

    /// <summary>Invoked with the text when return ends the edit, before <see cref="onEndEdit"/>.</summary>
    public CallbackList<string> onSubmit = new();

    private string _text = "";
    private int _caret;
    private int _anchor;
    private bool _focused;
    private string _textBeforeEdit = "";
    private float _blinkStart;
    private readonly StringBuilder _edit = new();

    /// <summary>The value. Assigning cuts it to the character limit and drops characters the content type refuses.</summary>
    public string text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    /// <summary>The caret, 0 to the text's length; setting it clears the selection.</summary>
    public int caretPosition
    {
        get => _caret;
        set
        {
            _caret = Math.Clamp(value, 0, _text.Length);
            _anchor = _caret;
            _blinkStart = Time.unscaledTime;
        }
    }

    /// <summary>Where the selection began; equal to the caret when nothing is selected.</summary>
    public int selectionAnchorPosition
    {
        get => _anchor;
        set => _anchor = Math.Clamp(value, 0, _text.Length);
    }

    /// <summary>The moving end of the selection: the caret.</summary>
    public int selectionFocusPosition
    {
        get => _caret;
        set => _caret = Math.Clamp(value, 0, _text.Length);
    }

    public bool isFocused => _focused;

    /// <summary>Whether the renderer should draw the caret this frame: focused, nothing selected and in the on half of the blink.</summary>
    public bool caretVisible
    {
        get
        {
            if (!_focused || _caret != _anchor)
                return false;
            if (caretBlinkRate <= 0f)
                return true;
            float phase = (Time.unscaledTime - _blinkStart) * caretBlinkRate;
            return phase - MathF.Floor(phase) < 0.5f;
        }
    }

    /// <summary>What the text widget shows: the text, or as many asterisks for passwords.</summary>
    public string displayText => contentType == ContentType.Password ? new string('*', _text.Length) : _text;

    protected internal override void Start() => ShowText();

    protected internal override void Update()
    {
        base.Update();
        if (!_focused)
            return;
        if (!IsInteractable())
        {
            DeactivateInputField();
            return;
        }
        var typed = Input.Input.typedText;
        for (int i = 0; i < typed.Length; i++)
            Insert(typed[i]);
        var keys = Input.Input.keysDown;
        for (int i = 0; i < keys.Count && _focused; i++)
            HandleKey(keys[i]);
    }

    protected internal override void OnDisable()
    {
        DeactivateInputField();
        base.OnDisable();
    }

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    /// <summary>Starts an edit: the field takes keys from now on, with the caret at the end and nothing selected.</summary>
    public void ActivateInputField()
    {
        if (_focused || !isActiveAndEnabled || !IsInteractable())
            return;
        _focused = true;
        _textBeforeEdit = _text;
        caretPosition = _text.Length;
        if (EventSystem.current.currentSelectedGameObject != gameObject)
            EventSystem.current.SetSelectedGameObject(gameObject);
    }

    /// <summary>Ends the edit and invokes <see cref="onEndEdit"/>; nothing when not editing.</summary>
    public void DeactivateInputField()
    {
        if (!_focused)
            return;
        _focused = false;
        _anchor = _caret;
        if (EventSystem.current.currentSelectedGameObject == gameObject)
            EventSystem.current.SetSelectedGameObject(null);
        onEndEdit.Invoke(_text);
    }

    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        ActivateInputField();
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        DeactivateInputField();
        base.OnDeselect(eventData);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (_focused && textComponent is not null
            && RectTransformUtility.ScreenPointToLocalPointInRectangle(textComponent.rectTransform, eventData.position, null, out var local))
            caretPosition = GetCharacterIndexAt(local.X);
    }

    /// <summary>Focus comes with the press; the click itself has nothing more to do.</summary>
    public virtual void OnPointerClick(PointerEventData eventData) { }

    /// <summary>Selects the whole text.</summary>
    public void SelectAll()
    {
        _anchor = 0;
        _caret = _text.Length;
    }

    /// <summary>
    /// The caret's rectangle in the text widget's local space (its rectangle's space), one line high at the caret,
    /// for the renderer to fill with <see cref="caretColor"/>.
    /// </summary>
    public Rect GetCaretLocalRect()
    {
        float x = GetCharacterX(_caret, out float y, out float lineHeight);
        return new Rect(x - caretWidth * 0.5f, y, caretWidth, lineHeight);
    }

    /// <summary>The selection's rectangle in the text widget's local space; false when nothing is selected.</summary>
    public bool GetSelectionLocalRect(out Rect selection)
    {
        if (_caret == _anchor || textComponent is null)
        {
            selection = default;
            return false;
        }
        float x0 = GetCharacterX(Math.Min(_caret, _anchor), out float y, out float lineHeight);
        float x1 = GetCharacterX(Math.Max(_caret, _anchor), out _, out _);
        selection = new Rect(x0, y, x1 - x0, lineHeight);
        return true;
    }

    private void SetText(string value, bool notify)
    {
        _edit.Clear();
        foreach (char c in value ?? "")
        {
            if (characterLimit > 0 && _edit.Length >= characterLimit)
                break;
            if (Accepts(c, _edit, _edit.Length))
                _edit.Append(c);
        }
        string next = _edit.ToString();
        _caret = Math.Min(_caret, next.Length);
        _anchor = Math.Min(_anchor, next.Length);
        if (next == _text)
            return;
        _text = next;
        ShowText();
        if (notify)
            onValueChanged.Invoke(_text);
    }

    private void Insert(char c)
    {
        if (readOnly || c < ' ' || c == '\u007f')
            return;
        _edit.Clear().Append(_text);
        int start = Math.Min(_caret, _anchor), end = Math.Max(_caret, _anchor);
        _edit.Remove(start, end - start);
        if (characterLimit > 0 && _edit.Length >= characterLimit)
            return;
        if (!Accepts(c, _edit, start))
            return;
        _edit.Insert(start, c);
        Commit(start + 1);
    }

    private void HandleKey(KeyCode key)
    {
        bool shift = Input.Input.shiftHeld;
        switch (key)
        {
            case KeyCode.Backspace:
                if (!DeleteSelection() && _caret > 0 && !readOnly)
                {
                    _edit.Clear().Append(_text).Remove(_caret - 1, 1);
                    Commit(_caret - 1);
                }
                break;
            case KeyCode.Delete:
                if (!DeleteSelection() && _caret < _text.Length && !readOnly)
                {
                    _edit.Clear().Append(_text).Remove(_caret, 1);
                    Commit(_caret);
                }
                break;
            case KeyCode.LeftArrow:
                MoveCaret(_caret != _anchor && !shift ? Math.Min(_caret, _anchor) : _caret - 1, shift);
                break;
            case KeyCode.RightArrow:
                MoveCaret(_caret != _anchor && !shift ? Math.Max(_caret, _anchor) : _caret + 1, shift);
                break;
            case KeyCode.Home:
                MoveCaret(0, shift);
                break;
            case KeyCode.End:
                MoveCaret(_text.Length, shift);
                break;
            case KeyCode.A when Input.Input.controlHeld:
                SelectAll();
                break;
            case KeyCode.Return:
                onSubmit.Invoke(_text);
                DeactivateInputField();
                break;
            case KeyCode.Escape:
                SetText(_textBeforeEdit, notify: true);
                DeactivateInputField();
                break;
        }
    }

    private bool DeleteSelection()
    {
        if (_caret == _anchor || readOnly)
            return false;
        int start = Math.Min(_caret, _anchor);
        _edit.Clear().Append(_text).Remove(start, Math.Abs(_caret - _anchor));
        Commit(start);
        return true;
    }

    private void MoveCaret(int to, bool extendSelection)
    {
        _caret = Math.Clamp(to, 0, _text.Length);
        if (!extendSelection)
            _anchor = _caret;
        _blinkStart = Time.unscaledTime;
    }

    private void Commit(int caret)
    {
        _text = _edit.ToString();
        _caret = _anchor = Math.Clamp(caret, 0, _text.Length);
        _blinkStart = Time.unscaledTime;
        ShowText();
        onValueChanged.Invoke(_text);
    }

    private bool Accepts(char c, StringBuilder current, int at)
    {
        if (c < ' ' || c == '\u007f')
            return false;
        switch (contentType)
        {
            case ContentType.IntegerNumber:
                return char.IsAsciiDigit(c) || (c == '-' && at == 0 && !Contains(current, '-'));
            case ContentType.DecimalNumber:
                return char.IsAsciiDigit(c) || (c == '-' && at == 0 && !Contains(current, '-')) || (c == '.' && !Contains(current, '.'));
            case ContentType.Alphanumeric:
                return char.IsAsciiLetterOrDigit(c);
            case ContentType.Name:
                return char.IsLetter(c) || c == ' ' || c == '\'' || c == '-';
            default:
                return true;
        }
    }

    private static bool Contains(StringBuilder sb, char c)
    {
        for (int i = 0; i < sb.Length; i++)
        {
            if (sb[i] == c)
                return true;
        }
        return false;
    }

    private void ShowText()
    {
        if (textComponent is not null)
            textComponent.text = displayText;
        if (placeholder is not null)
            placeholder.enabled = _text.Length == 0;
    }

    /// <summary>The x of the gap before character <paramref name="index"/>, and the line's bottom and height, in the text widget's local space.</summary>
    private float GetCharacterX(int index, out float y, out float lineHeight)
    {
        if (textComponent is null)
        {
            y = 0f;
            lineHeight = 0f;
            return 0f;
        }
        var t = textComponent;
        var r = t.rectTransform.rect;
        float size = t.GetFittedFontSize();
        var shown = displayText.AsSpan();
        float whole = Text.measurer.MeasureWidth(shown, t.font, size, t.letterSpacing);
        int column = (int)t.alignment % 3, row = (int)t.alignment / 3;
        float startX = column switch
        {
            0 => r.xMin,
            1 => r.center.X - whole * 0.5f,
            _ => r.xMax - whole,
        };
        lineHeight = Text.measurer.GetLineHeight(t.font, size);
        y = row switch
        {
            0 => r.yMax - lineHeight,
            1 => r.center.Y - lineHeight * 0.5f,
            _ => r.yMin,
        };
        index = Math.Clamp(index, 0, shown.Length);
        float prefix = index == 0 ? 0f : Text.measurer.MeasureWidth(shown[..index], t.font, size, t.letterSpacing);
        // Letter spacing sits between glyphs, so the gap after a glyph is half of it further on.
        if (index > 0 && index < shown.Length)
            prefix += t.letterSpacing * 0.5f;
        return startX + prefix;
    }

    private int GetCharacterIndexAt(float localX)
    {
        int best = 0;
        float bestDistance = float.MaxValue;
        for (int i = 0; i <= _text.Length; i++)
        {
            float d = MathF.Abs(GetCharacterX(i, out _, out _) - localX);
            if (d < bestDistance)
            {
                best = i;
                bestDistance = d;
            }
        }
        return best;
    }
}
