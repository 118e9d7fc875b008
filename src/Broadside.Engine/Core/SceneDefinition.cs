namespace Broadside.Engine.Core;

/// <summary>
/// A scene composed in code. <see cref="build"/> creates the scene's objects in slices: each step of the
/// enumerator is one slice of work and yields the fraction done so far (0 to 1). Objects created while it runs
/// belong to the new scene and receive no moments until the scene activates.
/// </summary>
public sealed class SceneDefinition
{
    public SceneDefinition(string name, Func<IEnumerable<float>> build)
    {
        this.name = name;
        this.build = build;
    }

    public string name { get; }

    public Func<IEnumerable<float>> build { get; }
}
