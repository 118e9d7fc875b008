/*
 * Follows a Cooldown frame by frame to see when it becomes prepared, how often it tells its
 * listeners and what happens to the timer it counts on. NewCooldown returns the component, its
 * length asset and a live count of the event. The countdown sees zero one frame after reaching it,
 * so the exact number of steps before each assertion matters.
 */
using Broadside.Engine.Assets;
using Broadside.Engine.Core;
using Broadside.Game.Core;

namespace Broadside.Game.Spells;

public sealed class CooldownTests
{
    private const float Quarter = 0.25f; // exact in binary, so a second is exactly four frames

    private static (Cooldown cooldown, FloatVariable length, Func<int> prepared) NewCooldown(float seconds)
    {
        var length = DataAsset.Create<FloatVariable>("SP_Bomb_Cooldown");
        length.Value = seconds;
        var cooldown = new GameObject("slot").AddComponent<Cooldown>();
        int count = 0;
        // The count is returned as a function because a plain int in the tuple would stay at 0.
        // The listener is added before SetCooldown, so no event is missed.
        cooldown.preparedEvent.Add(() => count++);
        cooldown.SetCooldown(length);
        return (cooldown, length, () => count);
    }

    [Fact]
    public void A_zero_cooldown_is_prepared_on_the_first_frame_after_a_reset()
    {
        using var host = new TestHost();
        var (cooldown, _, prepared) = NewCooldown(0f);
        host.Step(1, Quarter);
        Assert.True(cooldown.prepared);

        cooldown.ResetCooldown();
        Assert.False(cooldown.prepared);
        host.Step(1, Quarter);
        Assert.True(cooldown.prepared);
        host.Step(3, Quarter);
        // One event from the first countdown and one after the reset; the three extra frames add
        // none.
        Assert.Equal(2, prepared());
    }

    [Fact]
    public void The_countdown_runs_on_a_private_copy_in_scaled_time_and_tells_its_listeners_once()
    {
        using var host = new TestHost();
        var (cooldown, length, prepared) = NewCooldown(1f);
        var timer = cooldown.cooldownTimer!;

        // At scale 0, eight frames must leave the timer at its full second.
        Time.timeScale = 0f;
        host.Step(8, Quarter);
        Time.timeScale = 1f;
        Assert.Equal(1f, timer.Value);

        // Four frames bring the copy to 0; the fifth sees it there.
        host.Step(4, Quarter);
        Assert.False(cooldown.prepared);
        host.Step(1, Quarter);
        Assert.True(cooldown.prepared);
        host.Step(4, Quarter);
        Assert.Equal(1, prepared());
        // The length asset is still 1 after the timer ran out, so the same asset can set the next
        // cooldown.
        Assert.Equal(1f, length.Value);

        cooldown.SetCooldown(length);
        var second = cooldown.cooldownTimer!;
        // Setting the cooldown again replaces the timer. The old one is checked after a frame has
        // passed, as is the second one once its owner is destroyed.
        host.Step(1, Quarter);
        Assert.True(timer.IsDestroyed);
        Assert.False(cooldown.prepared);
        EngineObject.Destroy(cooldown.gameObject);
        host.Step(1, Quarter);
        Assert.True(second.IsDestroyed);
    }
}
