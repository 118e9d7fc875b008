/*
 * Plays scripted presses on a card in a scrolling list and checks whether CellsDragger takes each
 * as a click, a pick-up, a scroll or nothing. The constructor builds the canvas, list, card and
 * dragger, and wires two of the dragger's events to a shared journal. Play performs one gesture
 * frame by frame and reads the outcome from the drag image, the drag state and that journal. A
 * test that asks Play to keep the button down has to release it itself.
 */
using System.Numerics;
using Broadside.Engine.Assets;
using Broadside.Engine.Core;
using Broadside.Engine.Input;
using Broadside.Engine.Rendering;
using Broadside.Engine.UI;
using Broadside.Game.Core;
using Broadside.Game.Persistence;
using Broadside.Game.UI;

namespace Broadside.Game.Fleet;

public sealed class CellsDraggerTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly TestHost _t = new();
    private readonly ScriptedInput _input = new();
    private readonly CellsDragger _dragger;
    private readonly ScrollRect _scroll;
    private readonly GridCell _cell;
    /// <summary>
    /// The centre of the card in pointer coordinates, where every gesture starts.
    /// </summary>
    private readonly Vector2 _card;
    private readonly List<string> _events = new();

    public CellsDraggerTests()
    {
        _t.host.AddSystem(new InputSystem(_input));
        _t.host.AddSystem(new UISystem());
        var canvas = Canvas.CreateScreenCanvas("Canvas");
        var area = UIElements.CreateStretched("Drag Area", canvas.transform).AddComponent<Image>();
        // The area covers the whole canvas, so it is kept out of raycasts to leave presses to the
        // card.
        area.raycastTarget = false;

        var grid = UIElements.CreateStretched("Grid", canvas.transform);
        // The grid stays off until the dragger and the cell have all their references, and is
        // switched on at the end of the setup.
        grid.SetActive(false);
        var content = UIElements.CreateStretched("Cards", grid.transform).Rect();
        _scroll = grid.AddComponent<ScrollRect>();
        (_scroll.content, _scroll.horizontal) = (content, false);
        var card = UIElements.CreateObject("Card", content);
        card.Rect().sizeDelta = new Vector2(200f, 280f);
        card.AddComponent<Image>();
        card.AddComponent<UIButton>();
        var data = DataAsset.Create<CellData>("Cells");
        (data.stateUnlocked, data.stateLocked, data.stateDragged) = (DataAsset.Create<IntVariable>("Unlocked"), DataAsset.Create<IntVariable>("Locked"), DataAsset.Create<IntVariable>("Dragged"));
        // Index 2 and level 4 differ from each other and from the default 0, so the click test can
        // tell whether each value reached its own variable.
        _cell = card.AddComponent<GridCell>();
        var kind = DataAsset.Create<UnitInfo>("U_Brig");
        kind.id = DataAsset.Create<StringVariable>("U_Brig_ID");
        kind.id.Value = "U_Brig_ID";
        // Two by two pixels at four bytes each make the 16 bytes.
        kind.unitSprite = new Sprite("brig", 2, 2, new byte[16]);
        var catalogue = DataAsset.Create<UnitInfoSet>("Units");
        catalogue.Items.Add(kind);
        (_cell.data, _cell.state, _cell.type, _cell.index, _cell.level) = (data, data.stateUnlocked, kind.id, 2, 4);

        var image = UIElements.CreateTemplate("Drag Image");
        // The image travels with the pointer, so it must not catch the raycasts meant for what
        // lies below.
        image.AddComponent<Image>().raycastTarget = false;
        _dragger = grid.AddComponent<CellsDragger>();
        (_dragger.cellsInfoCollection, _dragger.scrollRect, _dragger.dragArea, _dragger.imagePrefab) = (catalogue, _scroll, area, image);
        (_dragger.rvCellID, _dragger.rvDraggedIndex, _dragger.rvCellLevel, _dragger.rvIsDraggin) =
            (DataAsset.Create<StringVariable>("ID"), DataAsset.Create<IntVariable>("Index"), DataAsset.Create<IntVariable>("Level"), DataAsset.Create<BooleanVariable>("Dragging"));
        _dragger.clickEvent = Journalled("click");
        _dragger.dragUpdate = Journalled("update");
        grid.SetActive(true);
        _t.Step();
        // Measured only after the grid is active and one frame has run, so the card has its place
        // on the canvas.
        _card = ScreenPoint(card.Rect());
    }

    public void Dispose() => _t.Dispose();

    public enum Outcome
    {
        Click,
        PickUp,
        Scroll,
        Nothing,
    }

    /// <summary>A press on the card, held still for some frames, then moved by a few pixels in a direction over two frames.</summary>
    [Theory]
    [InlineData(54, 0f, 0f, Outcome.Click)]      // 0.9 s without moving
    [InlineData(66, 0f, 0f, Outcome.Nothing)]    // 1.1 s: too long for a click
    [InlineData(1, 4f, 0f, Outcome.Nothing)]     // 4 pixels away: neither a click nor a drag
    [InlineData(1, 6f, 30f, Outcome.PickUp)]     // mostly sideways
    [InlineData(1, -6f, -30f, Outcome.PickUp)]   // either side
    [InlineData(1, 6f, 45f, Outcome.Scroll)]     // too steep: the list scrolls
    [InlineData(1, 6f, 90f, Outcome.Scroll)]
    public void A_press_is_a_click_a_pick_up_or_a_scroll_by_how_long_how_far_and_which_way_it_went(int heldFrames, float distance, float degrees, Outcome expected)
    {
        var outcome = Play(heldFrames, distance, degrees);

        Assert.Equal(expected, outcome);
        if (expected == Outcome.Click)
            Assert.Equal(("U_Brig_ID", 2, 4), (_dragger.rvCellID!.Value, _dragger.rvDraggedIndex!.Value, _dragger.rvCellLevel!.Value));
        // Whatever the press was, it ends released and idle, with the list free to scroll and no image left over.
        _t.Step();
        Assert.Equal(CellsDragger.DragState.Idle, _dragger.state);
        Assert.True(_scroll.enabled);
        Assert.Null(_dragger.dragElement);
        Assert.False(_dragger.rvIsDraggin!.Value);
    }

    [Fact]
    public void A_card_that_cannot_be_dragged_is_clicked_and_a_drag_switched_off_carries_no_image()
    {
        // With this flag set the card cannot be picked up, but a short still press must go on
        // counting as a click.
        _cell.allUnitsOnFleet = true;
        Assert.Equal(Outcome.Click, Play(1, 0f, 0f));
        _t.Step();

        _cell.allUnitsOnFleet = false;
        // The new variable is left at its default, which here means dragging is off. The same 6
        // pixel sideways pull that picks a card up elsewhere must now leave no image.
        _dragger.dragEnabled = DataAsset.Create<BooleanVariable>("Enabled");
        Assert.Equal(Outcome.Nothing, Play(1, 6f, 0f, releaseEarly: false));
        // Still a drag until the release: the list stays put.
        Assert.False(_scroll.enabled);
        _input.Release(_card);
        _t.Step(2);
        Assert.True(_scroll.enabled);
    }

    [Fact]
    public void After_a_card_is_carried_and_let_go_the_list_is_back_where_it_was_when_the_card_was_picked_up()
    {
        float before = _scroll.verticalNormalizedPosition;
        Assert.Equal(Outcome.PickUp, Play(1, 6f, 0f, releaseEarly: false));
        Assert.Equal(_cell.state, _cell.data!.stateUnlocked);
        // Moves the list while the card is in hand, so that finding the old position after the
        // release shows it was put back and not merely left alone.
        _scroll.verticalNormalizedPosition = before + 0.5f;
        _input.Release(_card + new Vector2(6f, 0f));
        _t.Step(2);

        Assert.Equal(before, _scroll.verticalNormalizedPosition, 3);
        // Play empties the journal first, so these two updates cover the whole carry from the
        // press to the release, with no click among them.
        Assert.Equal(["update", "update"], _events);
    }

    /// <summary>
    /// Presses, waits, moves in two equal parts and, unless releaseEarly is false, lets go. With
    /// the button still down it can report only PickUp or Nothing, and the caller must release.
    /// </summary>
    private Outcome Play(int heldFrames, float distance, float degrees, bool releaseEarly = true)
    {
        _events.Clear();
        _input.Press(_card);
        // The press has a frame of its own. With 54 held frames, two moves and the release the
        // gesture takes 58 frames, about 0.97 s; with 66 it takes 70, about 1.17 s.
        _t.Step(1, Frame);
        for (int i = 0; i < heldFrames; i++)
            _t.Step(1, Frame);
        float radians = degrees * MathF.PI / 180f;
        // Pointer y grows downwards, so the sine is negated: 6 pixels at 90 degrees end 6 pixels
        // above the start.
        var end = _card + new Vector2(MathF.Cos(radians), -MathF.Sin(radians)) * distance;
        // Stopping halfway spreads the movement over two frames, for example 3 pixels and then 6.
        _input.MoveTo(Vector2.Lerp(_card, end, 0.5f));
        _t.Step(1, Frame);
        _input.MoveTo(end);
        _t.Step(1, Frame);
        // Read before the release, because letting go removes the image and returns the state to
        // idle.
        bool pickedUp = _dragger.dragElement is not null;
        bool scrolled = _dragger.state == CellsDragger.DragState.DragFailed;
        if (!releaseEarly)
            return pickedUp ? Outcome.PickUp : Outcome.Nothing;
        _input.Release(end);
        _t.Step(1, Frame);
        // A click leaves its trace only in the journal, so it is looked for after the release and
        // before the values saved above.
        if (_events.Contains("click"))
            return Outcome.Click;
        return pickedUp ? Outcome.PickUp : scrolled ? Outcome.Scroll : Outcome.Nothing;
    }

    /// <summary>
    /// Creates an event whose every raise adds the mark to the journal. The listener holds on to
    /// the journal list itself, which is why Play clears it instead of replacing it.
    /// </summary>
    private GameEvent Journalled(string mark)
    {
        var e = DataAsset.Create<GameEvent>(mark);
        var go = new GameObject("listens to " + mark);
        go.SetActive(false);
        var listener = go.AddComponent<GameEventListener>();
        listener.gameEvent = e;
        listener.response.Add(() => _events.Add(mark));
        go.SetActive(true);
        return e;
    }

    /// <summary>
    /// The world rectangle measures y upwards and the pointer downwards, so y is flipped: on a
    /// screen 1000 high, a centre at 700 becomes 300.
    /// </summary>
    private static Vector2 ScreenPoint(RectTransform rect)
    {
        var r = GenericComputations.GetWorldRect(rect);
        return new Vector2(r.center.X, Screen.height - r.center.Y);
    }
}
