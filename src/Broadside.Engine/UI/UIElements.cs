using Broadside.Engine.Core;

namespace Broadside.Engine.UI;

/// <summary>Creating interface objects in code: every interface object has a RectTransform from the start.</summary>
public static class UIElements
{
    /// <summary>Creates an interface object under <paramref name="parent"/> (a root object of the current scene when null).</summary>
    public static GameObject CreateObject(string name, Transform? parent)
    {
        var go = new GameObject(name, parent is null ? SceneManager.CreationScene : null, new RectTransform());
        if (parent is not null)
            go.transform.SetParent(parent, worldPositionStays: false);
        return go;
    }

    /// <summary>Creates an interface template, outside every scene.</summary>
    public static GameObject CreateTemplate(string name) => new(name, null, new RectTransform());

    public static RectTransform Rect(this GameObject go) => (RectTransform)go.transform;

    /// <summary>The component's RectTransform; fails loudly with the path when the object has a plain transform.</summary>
    public static RectTransform Rect(this Component component) => component.transform as RectTransform
        ?? throw new InvalidOperationException($"{component.transform.GetPath()} has no RectTransform");

    /// <summary>Creates an element stretched over its parent (with an inset), as panels and backgrounds are.</summary>
    public static GameObject CreateStretched(string name, Transform parent, float inset = 0f)
    {
        var go = CreateObject(name, parent);
        go.Rect().Stretch(inset);
        return go;
    }
}
