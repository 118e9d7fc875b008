using Broadside.Engine.Assets;

namespace Broadside.Game.Core;

/// <summary>A list of data assets wrapped so that it can be the value of an authored dictionary.</summary>
[Serializable]
public sealed class ScriptableListStorage
{
    public List<DataAsset> list = new();
}
