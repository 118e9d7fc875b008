/*
 * Exercises the input field, toggle group and dropdown through scripted clicks and keys, the way a
 * player would reach them. Input is queued on the UiRig and takes effect at the next Step, so each
 * check follows a step. Callbacks are gathered in lists, which lets a test prove both the order of
 * the reports and that an action without effect reports nothing. Positions are canvas units from
 * the canvas centre, turned into window pixels by ui.Screen.
 */
using System.Numerics;
using Broadside.Engine.Input;
using Broadside.Engine.UI.EventSystems;

namespace Broadside.Engine.UI;

public class WidgetTests
{
    /// <summary>
    /// Builds a field 600 wide on the canvas centre, so its text starts at x = -300 and the
    /// boundary after n glyphs lies at -300 + 20n. The tests' caret and selection numbers rest on
    /// this. A limit of 0 leaves the length free.
    /// </summary>
    private static InputField Field(UiRig ui, int characterLimit = 0)
    {
        var go = ui.Box("nickname", null, Vector2.Zero, new Vector2(600f, 80f));
        var label = UIElements.CreateStretched("label", go.transform).AddComponent<Text>();
        label.alignment = TextAnchor.MiddleLeft;
        label.fontSize = 40f; // 20 units a glyph with the estimated metrics
        var field = go.AddComponent<InputField>();
        field.textComponent = label;
        field.characterLimit = characterLimit;
        return field;
    }

    [Fact]
    public void An_input_field_edits_at_its_caret_within_the_limit_and_ends_on_return()
    {
        using var ui = new UiRig();
        var field = Field(ui, characterLimit: 6);
        var changes = new List<string>();
        var ends = new List<string>();
        field.onValueChanged.Add(changes.Add);
        field.onEndEdit.Add(ends.Add);
        ui.Step();

        ui.input.Click(ui.Screen(Vector2.Zero));
        ui.Step();
        Assert.True(field.isFocused);
        Assert.Equal(field.gameObject, EventSystem.current.currentSelectedGameObject);

        ui.input.Type("Drake");
        ui.Step();
        // The caret goes from 5 to 3, so the backspace takes the character at index 2 and leaves
        // the caret there.
        ui.input.Key(KeyCode.LeftArrow);
        ui.input.Key(KeyCode.LeftArrow);
        ui.input.Key(KeyCode.Backspace); // removes the "a"
        ui.Step();
        Assert.Equal(("Drke", 2), (field.text, field.caretPosition));

        ui.input.Type("xyz"); // one over the limit of 6
        ui.Step();
        // "Drke" has room for two more: x and y go in at the caret, z is dropped, and the caret
        // stops at 4.
        Assert.Equal(("Drxyke", 4), (field.text, field.caretPosition));

        // Home gets a frame of its own before shift is held, so the selection anchor moves to 0
        // along with the caret.
        ui.input.Key(KeyCode.Home);
        ui.Step();
        ui.input.Hold(KeyCode.LeftShift);
        ui.input.Key(KeyCode.RightArrow);
        ui.input.Key(KeyCode.RightArrow);
        ui.Step();
        Assert.Equal((0, 2), (field.selectionAnchorPosition, field.caretPosition));
        Assert.True(field.GetSelectionLocalRect(out var selection));
        // Two selected glyphs of 20 units, starting at the field's left edge.
        Assert.Equal((-300f, 40f), (selection.x, selection.width));
        ui.input.Hold(KeyCode.LeftShift, false);
        // Typing over the selection replaces "Dr" in one change, which is why the list below goes
        // straight from "Drxyke" to "Bxyke".
        ui.input.Type("B");
        ui.input.Key(KeyCode.End);
        ui.input.Key(KeyCode.Delete); // nothing after the caret
        ui.input.Key(KeyCode.Return);
        ui.Step();

        Assert.Equal("Bxyke", field.text);
        Assert.False(field.isFocused);
        Assert.Equal(new[] { "Bxyke" }, ends);
        // Typed characters are reported one by one, even when they arrive in the same frame. The
        // dropped z, the caret moves and the delete at the end leave no entry.
        Assert.Equal(new[] { "D", "Dr", "Dra", "Drak", "Drake", "Drke", "Drxke", "Drxyke", "Bxyke" }, changes);
        Assert.Equal("Bxyke", field.textComponent!.text);
        Assert.Null(EventSystem.current.currentSelectedGameObject);
    }

    [Fact]
    public void An_input_field_takes_the_caret_where_pressed_and_loses_focus_to_a_press_elsewhere()
    {
        using var ui = new UiRig();
        var field = Field(ui);
        field.text = "abcdef";
        var ends = new List<string>();
        field.onEndEdit.Add(ends.Add);
        ui.Step();

        // The first click gives the field focus; the second one places the caret.
        ui.input.Click(ui.Screen(Vector2.Zero));
        ui.Step();
        ui.input.Click(ui.Screen(new Vector2(-300f + 61f, 0f))); // just past the third glyph
        ui.Step();
        Assert.Equal(3, field.caretPosition);
        // The boundary after three glyphs is at -300 + 60 = -240, and the caret's rectangle begins
        // one unit to its left.
        Assert.Equal(-240f - 1f, field.GetCaretLocalRect().x);

        ui.input.Type("Z");
        ui.Step();
        // The field reaches only 40 units above the centre, so this press misses it; the edit ends
        // once, with the text as it then stands.
        ui.input.Click(ui.Screen(new Vector2(0f, 400f)));
        ui.Step();
        Assert.False(field.isFocused);
        Assert.Equal(new[] { "abcZdef" }, ends);
    }

    [Fact]
    public void Toggles_of_a_group_exclude_each_other_and_the_last_one_stays_on()
    {
        using var ui = new UiRig();
        var group = UIElements.CreateObject("tabs", ui.canvas.transform).AddComponent<ToggleGroup>();
        var toggles = new Toggle[3];
        var log = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            var go = ui.Box($"tab {i}", group.transform, new Vector2(-300f + 300f * i, 0f), new Vector2(200f, 100f));
            toggles[i] = go.AddComponent<Toggle>();
            toggles[i].group = group;
            // The lambda needs its own copy, because a for loop shares one variable between its
            // closures and they would all log 3.
            int index = i;
            toggles[i].onValueChanged.Add(on => log.Add($"{index}:{on}"));
        }
        ui.Step();
        // Nothing here switches a toggle on: the group itself picks the first, since it may not be
        // left with none. That is the "0:True" in the log.
        Assert.Equal(new[] { true, false, false }, toggles.Select(x => x.isOn));

        ui.input.Click(ui.Screen(new Vector2(300f, 0f)));
        ui.Step();
        ui.input.Click(ui.Screen(new Vector2(300f, 0f))); // the only one on: stays on
        ui.Step();
        Assert.Equal(new[] { false, false, true }, toggles.Select(x => x.isOn));

        group.allowSwitchOff = true;
        ui.input.Click(ui.Screen(new Vector2(300f, 0f)));
        ui.Step();
        Assert.Equal(new[] { false, false, false }, toggles.Select(x => x.isOn));
        // The others switch off before the new one reports.
        Assert.Equal(new[] { "0:True", "0:False", "2:True", "2:False" }, log);
    }

    [Fact]
    public void A_dropdown_opens_its_list_and_takes_the_clicked_option()
    {
        using var ui = new UiRig();
        var go = ui.Box("difficulty", null, new Vector2(0f, 200f), new Vector2(400f, 60f));
        var caption = UIElements.CreateStretched("caption", go.transform).AddComponent<Text>();
        var dropdown = go.AddComponent<Dropdown>();
        dropdown.captionText = caption;
        dropdown.AddOptions(new List<string> { "Easy", "Normal", "Hard" });
        var chosen = new List<int>();
        dropdown.onValueChanged.Add(chosen.Add);
        ui.Step();
        // The caption shows the first option without a click, and the final check shows that this
        // was not reported as a choice.
        Assert.Equal("Easy", caption.text);

        ui.input.Click(ui.Screen(new Vector2(0f, 200f)));
        ui.Step();
        Assert.True(dropdown.isExpanded);
        // Items hang below the caption, 60 units each: "Hard" is the third, centred 150 below its bottom edge.
        ui.input.Click(ui.Screen(new Vector2(0f, 170f - 150f)));
        ui.Step();
        Assert.False(dropdown.isExpanded);
        Assert.Equal((2, "Hard"), (dropdown.value, caption.text));

        ui.input.Click(ui.Screen(new Vector2(0f, 200f)));
        ui.Step();
        ui.input.Click(ui.Screen(new Vector2(700f, -400f))); // outside the list: closes, no change
        ui.Step();
        Assert.False(dropdown.isExpanded);
        // Opening the list twice and dismissing it once add nothing; the click on "Hard" is the
        // single report.
        Assert.Equal(new[] { 2 }, chosen);
    }
}
