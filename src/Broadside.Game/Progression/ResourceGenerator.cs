using System.Collections;
using Broadside.Engine.Core;
using Broadside.Game.Core;
using Broadside.Game.Persistence;

namespace Broadside.Game.Progression;

/// <summary>
/// An idle source on the home screen: every second it adds a sixtieth of its rate per minute to its storage, and a
/// press takes what is stored into the purse once there is at least the minimum. The storage is not saved.
/// </summary>
public sealed class ResourceGenerator : Component
{
    public PlayerData? playerData;

    public CameraVariable? cachedCamera;

    /// <summary>Gold or diamonds, told apart by their names.</summary>
    public AcquirableItem? resourceType;

    public FloatVariable? resourceStorage;

    public FloatVariable? resourcesPerMinute;

    /// <summary>Authored; storage has no upper bound.</summary>
    public FloatVariable? resourcesCap;

    public FloatVariable? resourcesMinimum;

    /// <summary>The press that collects: the interface's button, or whatever stands for the collider under the pointer.</summary>
    public bool collectable => resourceStorage is not null && resourcesMinimum is not null && resourceStorage.Value >= resourcesMinimum.Value;

    protected override void Start() => StartCoroutine(Produce());

    private IEnumerator Produce()
    {
        var second = new WaitForSeconds(1f);
        while (true)
        {
            if (resourceStorage is not null && resourcesPerMinute is not null)
                resourceStorage.Value += resourcesPerMinute.Value / 60f;
            yield return second;
        }
    }

    /// <summary>Collects the storage when it reaches the minimum; otherwise nothing.</summary>
    public void Clicked()
    {
        if (!collectable)
            return;
        Collect();
        resourceStorage!.Value = 0f;
    }

    private void Collect()
    {
        if (playerData is null || resourceType is null)
            return;
        // A storage beyond what a purse can hold is not believed: it fills the purse and no more.
        int amount = (int)Math.Clamp(resourceStorage!.Value, 0f, int.MaxValue / 2f);
        if (resourceType.Name == "Gold")
            playerData.gold += amount;
        else if (resourceType.Name == "Diamond")
            playerData.diamonds += amount;
    }
}
