using System.Numerics;
using Broadside.Engine.Core;

namespace Broadside.Game.Progression;

/// <summary>A piece of a section's scenery: what it is ("rock", "palm", "reef", "wreck", "ice"), where, how big.</summary>
[Serializable]
public sealed class SceneryProp
{
    public string kind = "";

    public Vector3 position;

    public float scale = 1f;

    public Color color = Color.FromHex("#6B6B6B");
}
