using System.Numerics;
using Broadside.Engine.Core;
using Broadside.Engine.Events;
using Broadside.Engine.Rendering;
using Broadside.Engine.UI.EventSystems;

namespace Broadside.Engine.UI;

/// <summary>
/// A selectable that shows the chosen option in <see cref="captionText"/> and, when clicked, opens the list of
/// options below itself (above when there is no room below). The list is a screen canvas of its own over every other
/// canvas, with a transparent blocker behind it: a click on an option chooses it, a click anywhere else closes the
/// list unchanged.
/// </summary>
public class Dropdown : Selectable, IPointerClickHandler, ISubmitHandler
{
    /// <summary>One entry of the list.</summary>
    [Serializable]
    public sealed class OptionData
    {
        public string text = "";

        public Sprite? image;

        public OptionData()
        {
        }

        public OptionData(string text, Sprite? image = null)
        {
            this.text = text;
            this.image = image;
        }
    }

    /// <summary>Shows the chosen option's text.</summary>
    public Text? captionText;

    /// <summary>Shows the chosen option's image, when set.</summary>
    public Image? captionImage;

    public List<OptionData> options = new();

    /// <summary>Invoked with the new index after every change, except through <see cref="SetValueWithoutNotify"/>.</summary>
    public CallbackList<int> onValueChanged = new();

    /// <summary>The height of one option in the list, in canvas units.</summary>
    public float itemHeight = 60f;

    public Font? itemFont;

    public float itemFontSize = 32f;

    public Color listColor = new(0.12f, 0.12f, 0.14f, 0.96f);

    public Color itemColor = new(0.2f, 0.2f, 0.23f);

    public Color chosenItemColor = new(0.35f, 0.45f, 0.6f);

    public Color itemTextColor = Color.white;

    private int _value;
    private GameObject? _list;

    /// <summary>The chosen option's index, clamped to the options.</summary>
    public int value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>Whether the list is open.</summary>
    public bool isExpanded => _list is not null;

    /// <summary>The open list's root, for tests and for styling after <see cref="Show"/>; null when closed.</summary>
    public GameObject? list => _list;

    protected internal override void Start() => RefreshShownValue();

    protected internal override void OnDisable()
    {
        Hide();
        base.OnDisable();
    }

    public void SetValueWithoutNotify(int input) => Set(input, notify: false);

    public void AddOptions(List<string> texts)
    {
        foreach (var t in texts)
            options.Add(new OptionData(t));
        RefreshShownValue();
    }

    public void AddOptions(List<OptionData> entries)
    {
        options.AddRange(entries);
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        options.Clear();
        _value = 0;
        RefreshShownValue();
    }

    /// <summary>Shows the chosen option on the caption.</summary>
    public void RefreshShownValue()
    {
        var option = _value >= 0 && _value < options.Count ? options[_value] : null;
        if (captionText is not null)
            captionText.text = option?.text ?? "";
        if (captionImage is not null)
        {
            captionImage.sprite = option?.image;
            captionImage.enabled = option?.image is not null;
        }
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button == PointerEventData.InputButton.Left)
            Show();
    }

    public virtual void OnSubmit(BaseEventData eventData) => Show();

    /// <summary>Opens the list.</summary>
    public void Show()
    {
        if (_list is not null || !isActiveAndEnabled || !IsInteractable())
            return;
        var owner = GetComponentInParent<Canvas>()?.rootCanvas;
        var canvas = Canvas.CreateScreenCanvas("Dropdown List", (owner?.sortingOrder ?? 0) + 30000);
        if (owner is not null)
        {
            canvas.referenceResolution = owner.referenceResolution;
            canvas.matchWidthOrHeight = owner.matchWidthOrHeight;
        }
        _list = canvas.gameObject;

        var blocker = UIElements.CreateStretched("Blocker", canvas.transform);
        blocker.AddComponent<Image>().color = Color.clear;
        var blockerButton = blocker.AddComponent<Button>();
        blockerButton.transition = Transition.None;
        blockerButton.onClick.Add(this, static d => d.Hide());

        var panel = UIElements.CreateObject("List", canvas.transform);
        panel.AddComponent<Image>().color = listColor;
        PlacePanel(panel.Rect(), canvas);
        for (int i = 0; i < options.Count; i++)
            AddItem(panel.transform, i);
    }

    /// <summary>Closes the list without changing the value.</summary>
    public void Hide()
    {
        if (_list is null)
            return;
        _list.SetActive(false);
        Destroy(_list);
        _list = null;
    }

    private void Set(int input, bool notify)
    {
        int clamped = options.Count == 0 ? 0 : Math.Clamp(input, 0, options.Count - 1);
        if (clamped == _value)
            return;
        _value = clamped;
        RefreshShownValue();
        if (notify)
            onValueChanged.Invoke(_value);
    }

    private void PlacePanel(RectTransform panel, Canvas canvas)
    {
        var corners = new Vector3[4];
        this.Rect().GetWorldCorners(corners);
        var root = canvas.rectTransform;
        var canvasRect = root.rect;
        var bottomLeft = root.InverseTransformPoint(corners[0]);
        var topRight = root.InverseTransformPoint(corners[2]);
        float width = topRight.X - bottomLeft.X;
        float height = options.Count * itemHeight;
        panel.anchorMin = new Vector2(0.5f, 0.5f);
        panel.anchorMax = new Vector2(0.5f, 0.5f);
        panel.sizeDelta = new Vector2(width, height);
        bool below = bottomLeft.Y - height >= canvasRect.yMin;
        panel.pivot = below ? new Vector2(0f, 1f) : new Vector2(0f, 0f);
        panel.anchoredPosition = below ? new Vector2(bottomLeft.X, bottomLeft.Y) : new Vector2(bottomLeft.X, topRight.Y);
    }

    private void AddItem(Transform panel, int index)
    {
        var item = UIElements.CreateObject($"Item {index}", panel);
        var rt = item.Rect();
        rt.anchorMin = new Vector2(0f, 1f);
        rt.anchorMax = new Vector2(1f, 1f);
        rt.pivot = new Vector2(0.5f, 1f);
        rt.sizeDelta = new Vector2(0f, itemHeight);
        rt.anchoredPosition = new Vector2(0f, -index * itemHeight);
        item.AddComponent<Image>().color = index == _value ? chosenItemColor : itemColor;
        item.AddComponent<Button>().onClick.Add(() => Choose(index));

        var label = UIElements.CreateStretched("Item Label", item.transform, 8f).AddComponent<Text>();
        label.text = options[index].text;
        label.font = itemFont;
        label.fontSize = itemFontSize;
        label.color = itemTextColor;
        label.alignment = TextAnchor.MiddleLeft;
        label.wrap = false;
        label.raycastTarget = false;
    }

    private void Choose(int index)
    {
        value = index;
        Hide();
    }
}
