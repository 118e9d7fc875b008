namespace Broadside.Engine.UI;

/// <summary>An element that its parent's layout group leaves alone.</summary>
public interface ILayoutIgnorer
{
    bool ignoreLayout { get; }
}
