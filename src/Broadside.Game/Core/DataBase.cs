using Broadside.Engine.Assets;

namespace Broadside.Game.Core;

/// <summary>An empty data asset kept for data exchange with tools.</summary>
public sealed class DataBase : DataAsset
{
}
