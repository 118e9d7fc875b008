using Broadside.Engine.Core;

namespace Broadside.Game.Progression;

/// <summary>A section template of the map: its name, its last stage number, and its points in order.</summary>
public sealed class MapSection : Component
{
    /// <summary>0-based; shown plus one.</summary>
    public int sectionNumber;

    public string sectionName = "";

    /// <summary>The stage number of the section's last point, over the whole adventure.</summary>
    public int maxPoints;

    public StageSet? stageSet;

    public List<AdventurePoint> adventurePoints = new();

    /// <summary>
    /// Gathers the section's own points, sorted by stage number. The map shows one section at a time, so the points
    /// under this section are the points of the loaded scene that the map needs.
    /// </summary>
    public void CollectPoints()
    {
        adventurePoints.Clear();
        foreach (var point in gameObject.GetComponentsInChildren<AdventurePoint>())
        {
            if (point.gameObject.activeInHierarchy)
                adventurePoints.Add(point);
        }
        adventurePoints.Sort(static (a, b) => a.index.CompareTo(b.index));
    }

    /// <summary>Assigns the stage list's stages to the points in stage-number order.</summary>
    public void CollectPointsEditorAndAssignStage()
    {
        adventurePoints.Clear();
        adventurePoints.AddRange(gameObject.GetComponentsInChildren<AdventurePoint>(includeInactive: true));
        adventurePoints.Sort(static (a, b) => a.index.CompareTo(b.index));
        if (stageSet is null)
            return;
        for (int i = 0; i < adventurePoints.Count && i < stageSet.Items.Count; i++)
            adventurePoints[i].stage = stageSet.Items[i];
    }
}
