/*
 * Fills a two-answer question panel and turns a click on either side into an event. SetData writes
 * the four texts and puts each answer's event into its variable; the click handlers raise whatever
 * that variable holds at the moment of the click, so SetData has to run first.
 */
using Broadside.Engine.Core;
using Broadside.Engine.UI;
using Broadside.Game.Core;

namespace Broadside.Game.UI;

/// <summary>A question with two answers; each answer raises the event it was given with the question.</summary>
public sealed class InputPopup : Component
{
    public Text? inputPopupText;

    public Text? inputPopupTitle;

    public Text? inputPopupLeftButtonText;

    public Text? inputPopupRightButtonText;

    public GameEventVariable? outputLeftEvent;

    public GameEventVariable? outputRightEvent;

    public void SetData(string title, string description, string leftText, string rightText, GameEvent? leftOutput, GameEvent? rightOutput)
    {
        SetText(inputPopupTitle, title);
        SetText(inputPopupText, description);
        SetText(inputPopupLeftButtonText, leftText);
        SetText(inputPopupRightButtonText, rightText);
        // A null answer is stored too, replacing the event of the previous question, so that
        // side's click then raises nothing.
        if (outputLeftEvent is not null)
            outputLeftEvent.Value = leftOutput;
        if (outputRightEvent is not null)
            outputRightEvent.Value = rightOutput;
    }

    public void OnLeftClick() => outputLeftEvent?.Value?.Raise();

    public void OnRightClick() => outputRightEvent?.Value?.Raise();

    private static void SetText(Text? field, string text)
    {
        if (field is not null)
            field.text = text;
    }
}
