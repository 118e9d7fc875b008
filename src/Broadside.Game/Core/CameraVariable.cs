using Broadside.Engine.Assets;
using Broadside.Engine.Rendering;
using Broadside.Game.Presentation;

namespace Broadside.Game.Core;

/// <summary>Publishes which camera currently renders the scene, and tells its listeners when that changes.</summary>
public sealed class CameraVariable : DataAsset
{
    /// <summary>Empty until the scene's camera cache stores its camera.</summary>
    public Camera? camera;

    public List<CameraListener> listeners = new();

    public void RegisterListener(CameraListener listener)
    {
        if (!listeners.Contains(listener))
            listeners.Add(listener);
    }

    public void UnregisterListener(CameraListener listener) => listeners.Remove(listener);

    /// <summary>Invokes every listener's response, last registered first.</summary>
    public void CameraChange()
    {
        for (int i = listeners.Count - 1; i >= 0; i--)
        {
            // A response may unregister listeners; carry on from the new end instead of failing.
            if (i >= listeners.Count)
            {
                i = listeners.Count;
                continue;
            }
            listeners[i]?.Response.Invoke();
        }
    }
}
