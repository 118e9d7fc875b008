using Broadside.Engine.Core;
using Broadside.Game.Core;
using Broadside.Game.Progression;

namespace Broadside.Game.Presentation;

/// <summary>Starts the music of the stage being played when its battle loads.</summary>
public sealed class StageMusicLoader : Component
{
    public MusicPlayer? musicPlayer;

    public StageSet? stages;

    /// <summary>The stage being played, from 0.</summary>
    public IntVariable? stageIndex;

    public void OnLoadLevel()
    {
        int index = stageIndex?.Value ?? 0;
        // A stage number the list does not reach (a damaged profile) plays nothing new rather than failing the load.
        if (musicPlayer is null || stages is null || index < 0 || index >= stages.Items.Count || stages.Items[index]?.music is not { } music)
            return;
        musicPlayer.Play(music);
    }
}
