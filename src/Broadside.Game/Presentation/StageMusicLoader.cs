using Broadside.Engine.Core;
using Broadside.Game.Core;
using Broadside.Game.Progression;

namespace Broadside.Game.Presentation;

/// <summary>Starts the music of the stage being played when the stage loads.</summary>
public sealed class StageMusicLoader : Component
{
    public MusicPlayer? musicPlayer;

    public StageSet? stages;

    /// <summary>The stage being played.</summary>
    public IntVariable? stageIndex;

    /// <summary>The answer to a stage's loading.</summary>
    public void OnLoadLevel()
    {
        if (musicPlayer is null || stages is null || stageIndex is null)
            return;
        int index = stageIndex.Value;
        if (index < 0 || index >= stages.Items.Count || stages.Items[index].music is not { } music)
        {
            Log.Warning($"Stage {index} has no music to play");
            return;
        }
        musicPlayer.Play(music);
    }
}
