namespace Broadside.Engine.Core;

/// <summary>
/// An asynchronous scene load. <see cref="progress"/> runs from 0 to 0.9 while the scene is being built and
/// becomes 1 when it activates; <see cref="isDone"/> turns true at activation.
/// </summary>
public sealed class SceneLoadOperation : CustomYieldInstruction
{
    internal SceneLoadOperation(SceneDefinition definition, Scene scene)
    {
        this.definition = definition;
        this.scene = scene;
    }

    internal SceneDefinition definition { get; }

    internal IEnumerator<float>? slices { get; set; }

    internal bool built { get; set; }

    /// <summary>The scene being loaded.</summary>
    public Scene scene { get; }

    public float progress { get; internal set; }

    public bool isDone { get; internal set; }

    /// <summary>When false, the load stops at 0.9 and waits until it is set again.</summary>
    public bool allowSceneActivation { get; set; } = true;

    /// <summary>Called once, right after the scene activates.</summary>
    public event Action<SceneLoadOperation>? Completed;

    public override bool keepWaiting => !isDone;

    internal void RaiseCompleted() => Completed?.Invoke(this);
}
