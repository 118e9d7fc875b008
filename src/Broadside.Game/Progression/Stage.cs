using Broadside.Engine.Assets;
using Broadside.Engine.Core;
using Broadside.Engine.Rendering;
using Broadside.Game.Presentation;

namespace Broadside.Game.Progression;

/// <summary>One battle of the adventure: its scenery, its description and its music.</summary>
public sealed class Stage : DataAsset
{
    /// <summary>The reward picture shown on the stage's map point.</summary>
    public Sprite? rewardSprite;

    /// <summary>The battle scenery; may be unassigned.</summary>
    public GameObject? environment;

    /// <summary>Shown on the map when the stage's point is selected.</summary>
    public string description = "";

    /// <summary>Played when the stage loads.</summary>
    public MusicClip? music;
}
