/*
 * Builds a section in two steps: the old copy is destroyed at once, and a coroutine instantiates
 * the next one a frame later, then picks a selection. FirstSection runs on enabling and derives
 * the section from battlesCompleted, while SpawnSection follows the section buttons and uses
 * selectedSectionInt. Point moves change the shared selectedAdventureIndex first and then call
 * SelectByIndex, which turns that number into a point of the shown section or puts the number
 * back. The pointer is parented to the selected point, so it must leave the section before the
 * section is destroyed.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Broadside.Engine.Core;
using Broadside.Engine.UI;
using Broadside.Game.Core;

namespace Broadside.Game.Progression;

/// <summary>
/// The adventure map: one section at a time in a vertical scroll view, its won and open points marked, a frame on the
/// selected point and that point's stage described. It keeps nothing between openings: each one rebuilds the section
/// from the number of stages won.
/// </summary>
public sealed class MapController : Component
{
    public ScrollRect? mapScroll;

    /// <summary>Parent of the shown section.</summary>
    public GameObject? viewport;

    public MapPointer? mapPointerPrefab;

    /// <summary>The live pointer, made on demand.</summary>
    public MapPointer? mapPointer;

    public Text? sectionText;
    public Text? descriptionText;
    public Text? numberText;

    /// <summary>The section templates in adventure order.</summary>
    public List<MapSection> mapSections = new();

    /// <summary>
    /// 0-based index into mapSections, kept within 0 to maxSections by the section buttons.
    /// </summary>
    public IntVariable? selectedSectionInt;

    /// <summary>
    /// The live copy under the viewport, not the template; null between erasing one section and
    /// showing the next.
    /// </summary>
    public MapSection? selectedSection;

    /// <summary>The index of the last section.</summary>
    public int maxSections;

    /// <summary>The stage number of the selected point.</summary>
    public IntVariable? selectedAdventureIndex;

    /// <summary>
    /// Null while no section is shown, and also when the shown section lies wholly ahead of the
    /// player.
    /// </summary>
    public AdventurePoint? selectedAdventure;

    /// <summary>Stages won so far: the current stage's index.</summary>
    public IntVariable? battlesCompleted;

    private int completed => battlesCompleted?.Value ?? 0;

    /// <summary>
    /// Position arithmetic multiplies this by the section index, so it holds only while all earlier
    /// sections have as many points as the shown one.
    /// </summary>
    private int pointsPerSection => selectedSection?.adventurePoints.Count ?? 0;

    protected override void OnEnable()
    {
        DestroyViewportChildren();
        StartCoroutine(FirstSection());
    }

    protected override void OnDisable()
    {
        // The pointer is destroyed explicitly because it may be parented outside the viewport;
        // FirstSection makes another on the next opening.
        if (mapPointer is not null)
            Destroy(mapPointer.gameObject);
        mapPointer = null;
        selectedSection = null;
        selectedAdventure = null;
        DestroyViewportChildren();
    }

    public void AdvancePoint()
    {
        // Stage numbers start at 1, so a selected point is won when completed reaches its index.
        // With 4 won, point 4 can advance to 5, but 5 cannot advance to 6. The last point stops
        // here too, as this never crosses into another section.
        if (selectedAdventure is null || selectedSection is null || completed < selectedAdventure.index || IsLast(selectedAdventure))
            return;
        selectedAdventureIndex!.Value++;
        SelectByIndex(scroll: true);
    }

    public void GoBackPoint()
    {
        if (selectedAdventure is null || selectedSection is null || selectedSection.adventurePoints.Count == 0 || selectedSection.adventurePoints[0] == selectedAdventure)
            return;
        selectedAdventureIndex!.Value--;
        SelectByIndex(scroll: true);
    }

    /// <summary>Selects a won point or the current one; a locked point leaves the selection where it was.</summary>
    public void GoToPoint(IntVariable? pointIndex)
    {
        if (pointIndex is null || selectedSection is null || selectedAdventureIndex is null)
            return;
        // Up to completed + 1 is open: with 4 won, stage 5 passes and stage 6 is refused. A
        // refusal writes the selected point's number back, so the shared variable agrees with the
        // frame on screen.
        if (pointIndex.Value <= completed + 1)
            SelectByIndex(scroll: false);
        else if (selectedAdventure is not null)
            selectedAdventureIndex.Value = selectedAdventure.index;
    }

    public void AdvanceSection()
    {
        if (selectedSectionInt is null || selectedSectionInt.Value >= maxSections)
            return;
        selectedSectionInt.Value++;
        EraseCurrentSection();
        StartCoroutine(SpawnSection());
    }

    public void GoBackSection()
    {
        if (selectedSectionInt is null || selectedSectionInt.Value <= 0)
            return;
        selectedSectionInt.Value--;
        EraseCurrentSection();
        StartCoroutine(SpawnSection());
    }

    public void EraseCurrentSection()
    {
        selectedSection = null;
        selectedAdventure = null;
        if (mapPointer is not null)
        {
            mapPointer.gameObject.SetActive(false);
            // The pointer hangs under a point of this section, so it is moved out before the
            // children are destroyed; otherwise it would go with them.
            mapPointer.transform.SetParent(transform.parent, false);
        }
        DestroyViewportChildren();
    }

    /// <summary>Shifts the section so that the pointer lines up with the viewport's origin.</summary>
    public void MoveScrollTo()
    {
        if (mapScroll?.content is not { } content || viewport is null || mapPointer is null)
            return;
        // Leftover scroll motion would carry the content past the position set below.
        mapScroll.StopMovement();
        // With the viewport at height 500 and the pointer at 320, the content moves up by 180. The
        // pointer must already sit on its point, so callers select first.
        float shift = viewport.transform.position.Y - mapPointer.transform.position.Y;
        content.anchoredPosition += new Vector2(0f, shift);
    }

    public void UpdateAdventureSprites()
    {
        if (selectedSection is null)
            return;
        foreach (var point in selectedSection.adventurePoints)
        {
            bool done = completed >= point.index;
            if (point.image is not null)
                point.image.sprite = done ? point.completedSprite : point.uncompletedSprite;
            // A point without an indicator has neither badge nor reward picture to update.
            if (point.indicator is null)
                continue;
            if (point.indicator.GetComponent<Image>() is { } badge)
                badge.sprite = done ? point.completedRewardSprite : point.uncompletedRewardSprite;
            if (point.content is not { } picture)
                continue;
            // A stage without a reward sprite leaves the picture as authored.
            if (point.stage?.rewardSprite is { } reward)
                picture.sprite = reward;
            picture.colorFillAmount = done ? 0f : 0.75f;
            picture.greyscale = done ? 0f : 0.726f;
        }
    }

    public void UpdateTexts()
    {
        if (selectedSection is null)
            return;
        var invariant = CultureInfo.InvariantCulture;
        if (numberText is not null)
            numberText.text = (selectedAdventureIndex?.Value ?? 0).ToString(invariant) + "/" + selectedSection.maxPoints.ToString(invariant);
        // Both numbers are 0-based and shown plus one: sectionNumber 1 with maxSections 4 reads
        // "Section 2/5".
        if (sectionText is not null)
            sectionText.text = selectedSection.sectionName + ": Section " + (selectedSection.sectionNumber + 1).ToString(invariant) + "/" + (maxSections + 1).ToString(invariant);
        // A section ahead of the player selects nothing, and then describes nothing rather than a stage elsewhere.
        if (descriptionText is not null)
            descriptionText.text = selectedAdventure?.stage?.description ?? "";
    }

    public void SetFirstSelection()
    {
        var points = selectedSection?.adventurePoints;
        if (points is { Count: > 0 })
        {
            AdventurePoint? chosen = null;
            // A fully won section selects its last point. One the player is in selects the current
            // stage: with 10 points per section, 12 won and section index 1, position 12 - 10 = 2
            // is the third point, stage 13. A section further ahead leaves chosen null, and the
            // pointer stays hidden.
            if (completed >= points[^1].index)
                chosen = points[^1];
            else if (completed + 1 >= points[0].index)
                chosen = At(completed - pointsPerSection * (selectedSectionInt?.Value ?? 0));
            if (chosen is not null)
            {
                Select(chosen);
                mapPointer?.gameObject.SetActive(true);
                if (selectedAdventureIndex is not null)
                    selectedAdventureIndex.Value = chosen.index;
                MoveScrollTo();
            }
        }
        UpdateAdventureSprites();
        UpdateTexts();
    }

    private IEnumerator FirstSection()
    {
        // Waiting a frame lets the destroyed children leave the viewport before the new section
        // arrives, and lets other components enabled in this frame write battlesCompleted first.
        yield return null;
        int chosen = -1;
        for (int i = 0; i < mapSections.Count; i++)
        {
            // Picks the first section whose last stage is not yet won: with last stages 10 and 20,
            // 9 won gives index 0 and 10 won gives index 1.
            if (mapSections[i] is { } section && section.maxPoints > completed)
            {
                chosen = i;
                break;
            }
        }
        if (chosen >= 0 && selectedSectionInt is not null)
            selectedSectionInt.Value = chosen;
        Show(chosen >= 0 ? chosen : 0);
        // Created outside the viewport and hidden; SetFirstSelection shows it only once it has a
        // point to frame.
        if (mapPointer is null && mapPointerPrefab is not null)
            mapPointer = Instantiate(mapPointerPrefab, transform.parent);
        mapPointer?.gameObject.SetActive(false);
        SetFirstSelection();
    }

    private IEnumerator SpawnSection()
    {
        yield return null;
        Show(selectedSectionInt?.Value ?? 0);
        mapPointer?.gameObject.SetActive(false);
        SetFirstSelection();
    }

    private void Show(int index)
    {
        // A bad index leaves selectedSection null, and the selection and refresh steps that follow
        // then do nothing.
        if (index < 0 || index >= mapSections.Count || mapSections[index] is not { } template || viewport is null)
            return;
        // Templates are kept asleep; the copy is woken under the viewport so its points are active to collect.
        var section = Instantiate(template, viewport.transform);
        section.gameObject.SetActive(true);
        selectedSection = section;
        if (mapScroll is not null)
            mapScroll.content = section.transform as RectTransform;
        section.CollectPoints();
    }

    private void SelectByIndex(bool scroll)
    {
        // Stage numbers run over the whole adventure and from 1, hence the extra minus one: number
        // 23 in section index 2 with 10 points each gives 23 - 20 - 1 = 2, the third point.
        var point = At((selectedAdventureIndex?.Value ?? 0) - pointsPerSection * (selectedSectionInt?.Value ?? 0) - 1);
        if (point is null)
        {
            // The number fell outside this section, so it returns to the point still selected,
            // undoing a step the caller already made.
            if (selectedAdventure is not null && selectedAdventureIndex is not null)
                selectedAdventureIndex.Value = selectedAdventure.index;
            return;
        }
        Select(point);
        if (scroll)
            MoveScrollTo();
        UpdateAdventureSprites();
        UpdateTexts();
    }

    private void Select(AdventurePoint point)
    {
        selectedAdventure = point;
        mapPointer?.ChangePosition(point);
    }

    // A position outside the section (a map that breaks its own layout, a stray index) selects nothing.
    private AdventurePoint? At(int position)
    {
        var points = selectedSection?.adventurePoints;
        return points is not null && position >= 0 && position < points.Count ? points[position] : null;
    }

    /// <summary>
    /// Callers must have checked selectedSection for null.
    /// </summary>
    private bool IsLast(AdventurePoint point) => selectedSection!.adventurePoints.Count > 0 && selectedSection.adventurePoints[^1] == point;

    private void DestroyViewportChildren()
    {
        if (viewport is null)
            return;
        var children = viewport.transform;
        // Counting down keeps the remaining indices valid whether or not a destroyed child leaves
        // the list at once.
        for (int i = children.childCount - 1; i >= 0; i--)
            Destroy(children.GetChild(i).gameObject);
    }
}
