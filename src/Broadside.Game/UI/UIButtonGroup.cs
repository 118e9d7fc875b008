using Broadside.Engine.Core;
using Broadside.Engine.UI;
using Broadside.Game.Core;

namespace Broadside.Game.UI;

/// <summary>A row of buttons that behaves like tabs: one is selected and the others are not.</summary>
public sealed class UIButtonGroup : Component
{
    public List<UIButton> buttons = new();

    public UIButton? firstSelected;

    /// <summary>The button to select, by its object.</summary>
    public GameObjectVariable? buttonClicked;

    /// <summary>The button marked active by <see cref="SelectHomeButton"/>; it is never shown as selected.</summary>
    public GameObject? buttonActivated;

    /// <summary>Found on creation.</summary>
    public CanvasGroup canvasGroup = null!;

    /// <summary>Index of the selected button.</summary>
    public int selected;

    protected override void Awake() => canvasGroup = gameObject.RequireComponent<CanvasGroup>();

    protected override void Start() => SelectPreviousSelected();

    public void OnButtonClicked()
    {
        var clicked = buttonClicked?.Value;
        foreach (var button in buttons)
        {
            if (button.gameObject == clicked)
            {
                if (button.gameObject != buttonActivated)
                {
                    button.SelectedTween?.Play();
                    button.selected = true;
                }
            }
            else
            {
                button.UnselectedTween?.Play();
                button.selected = false;
            }
        }
        foreach (var button in buttons)
        {
            if (!button.interactable)
                button.DisabledTween?.Play();
        }
    }

    public void SelectIndexButton(int index)
    {
        if (index < 0 || index >= buttons.Count)
            return;
        selected = index;
        Select(buttons[index]);
    }

    public void SelectPreviousSelected() => SelectIndexButton(selected);

    public void SelectFirstButton()
    {
        if (firstSelected is null)
            return;
        selected = 0;
        Select(firstSelected);
    }

    public void SelectUIButton(UIButton button)
    {
        if (buttons.Contains(button))
            Select(button);
    }

    public void LockIndexButton(int index, bool lockButton)
    {
        if (index >= 0 && index < buttons.Count)
            buttons[index].SetInteractable(!lockButton);
    }

    /// <summary>
    /// Switches the whole row. Only the buttons that are interactable on their own change how they look; one locked
    /// by itself stays locked whatever the row does, so it plays nothing either way.
    /// </summary>
    public void SetInteractable(bool interactable)
    {
        if (canvasGroup.interactable == interactable)
            return;
        foreach (var button in buttons)
        {
            if (!button.interactable)
                continue;
            var tween = interactable ? button.EnabledTween : button.DisabledTween;
            tween?.Play();
        }
        canvasGroup.interactable = interactable;
    }

    /// <summary>Marks the first button as the active one, quietly: no animation, no callbacks.</summary>
    public void SelectHomeButton()
    {
        if (buttons.Count == 0)
            return;
        foreach (var button in buttons)
            button.selected = false;
        buttons[0].selected = true;
        buttonActivated = buttons[0].gameObject;
        if (buttonClicked is not null)
            buttonClicked.Value = buttons[0].gameObject;
    }

    public void ResetButtons()
    {
        foreach (var button in buttons)
            button.selected = false;
        buttonActivated = null;
        if (buttonClicked is not null)
            buttonClicked.Value = null;
    }

    private void Select(UIButton button)
    {
        if (buttonClicked is not null)
            buttonClicked.Value = button.gameObject;
        button.OnClick.Invoke();
        OnButtonClicked();
    }
}
