using Broadside.Game.Core;

namespace Broadside.Game.Progression;

/// <summary>The map's sections in adventure order.</summary>
public sealed class AdventureSectionSet : Set<AdventureSection>
{
    /// <summary>The section that holds stage <paramref name="stageIndex"/> (from 0); the last one past the end, none when empty.</summary>
    public int SectionOf(int stageIndex)
    {
        for (int i = 0; i < Items.Count; i++)
        {
            if (Items[i] is { } section && stageIndex < section.maxPoints)
                return i;
        }
        return Items.Count - 1;
    }
}
