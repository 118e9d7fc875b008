namespace Broadside.Game.Presentation;

/// <summary>How music changes volume: gradually or at once.</summary>
public enum MusicTransitionType
{
    Fade = 0,
    Cut = 1,
}
