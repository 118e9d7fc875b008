using Broadside.Engine.Assets;
using Broadside.Engine.Core;
using Broadside.Game.Presentation;

namespace Broadside.Game.Progression;

/// <summary>
/// One part of the adventure's map: a run of consecutive stages under one name, with the music its battles play
/// and the colours and props of its waters. Props are looks only; they never stand in a unit's way.
/// </summary>
public sealed class AdventureSection : DataAsset
{
    public string sectionName = "";

    /// <summary>The stage number of the section's last point, counted over the whole adventure.</summary>
    public int maxPoints;

    public MusicClip? music;

    /// <summary>The sea's tint in this section's battles and behind its map.</summary>
    public Color seaColor = Color.FromHex("#2E6E8E");

    /// <summary>The sky and the map's paper.</summary>
    public Color horizonColor = Color.FromHex("#9CC9DB");

    public SceneryProp[] props = [];
}
