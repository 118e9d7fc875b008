using Broadside.Engine.Tweening;

namespace Broadside.Engine.Rendering;

/// <summary>Scales each particle's start size by a curve over its age, 0 at birth and 1 at death.</summary>
[Serializable]
public sealed class ParticleSizeOverLifetimeModule
{
    public bool enabled;

    public AnimationCurve size = AnimationCurve.Linear(0f, 1f, 1f, 1f);
}
