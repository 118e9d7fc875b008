using System.Numerics;
using Broadside.Game.Combat.Projectiles;
using Broadside.Game.Core;

namespace Broadside.Game.Combat;

/// <summary>Two small fleets of the shipped kinds, placed by hand, fighting it out under the real frame loop.</summary>
public sealed class ContentBattleResultTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void Two_small_fleets_fight_to_a_result_within_five_minutes_and_a_quiet_frame_allocates_nothing_once_pools_are_warm()
    {
        using var battle = new ContentBattle();
        battle.Spawn("U_Sloop", battle.player, new Vector3(-12f, 0f, -25f));
        battle.Spawn("U_Brig", battle.player, new Vector3(0f, 0f, -25f));
        battle.Spawn("U_Bombard", battle.player, new Vector3(12f, 0f, -28f));
        battle.Spawn("U_Frigate", battle.enemy, new Vector3(-6f, 0f, 25f));
        battle.Spawn("U_Sloop", battle.enemy, new Vector3(8f, 0f, 25f));
        foreach (var unit in battle.player.allyFleet!.Items.Concat(battle.enemy.allyFleet!.Items))
            unit.AddComponent<ContactWatch>();
        var shots = battle.catalogue.Get<ObjectPool>("Projectiles")!;
        battle.StartBattle();

        // Closing in: targeting and steering run every frame and allocate nothing.
        battle.host.Step(30, Frame);
        long before = GC.GetAllocatedBytesForCurrentThread();
        battle.host.Step(30, Frame);
        long closingIn = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(closingIn == 0, $"closing in allocated {closingIn} bytes over 30 frames");

        // Fighting, once the first exchanges have filled the pools. A frame in which a shot is fired or spent may
        // allocate, and so may the next, and so may the odd frame in which two hulls bump (the engine's contact
        // report); every other frame allocates nothing, deaths and pooled hand-backs included.
        int frames = 60 + battle.host.RunUntil(() => shots.pooledObjects.Count > 0, 60 * 120, Frame);
        battle.host.Step(300, Frame);
        frames += 300;
        var wasActive = new bool[256];
        var age = new float[256];
        bool lastFrameShot = false;
        int quietFramesThatAllocated = 0, fightingFrames = 0, firstQuietAllocation = -1;
        long quietBytes = 0;
        while (battle.manager.inCombat && frames < 60 * 300)
        {
            int count = Math.Min(shots.pooledObjects.Count, wasActive.Length);
            for (int i = 0; i < count; i++)
            {
                wasActive[i] = shots.pooledObjects[i].activeSelf;
                age[i] = shots.pooledObjects[i].GetComponent<Projectile>()!.timeSinceShot;
            }
            ContactWatch.touched = false;
            long start = GC.GetAllocatedBytesForCurrentThread();
            battle.host.Step(1, Frame);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - start;
            frames++;
            bool shotEvent = shots.pooledObjects.Count != count;
            for (int i = 0; i < count && !shotEvent; i++)
                // A shot spent in the physics step may be fired again in the same frame: its age starts over.
                shotEvent = wasActive[i] != shots.pooledObjects[i].activeSelf || shots.pooledObjects[i].GetComponent<Projectile>()!.timeSinceShot < age[i];
            if (allocated > 0 && !shotEvent && !lastFrameShot && !ContactWatch.touched && battle.manager.inCombat)
            {
                quietFramesThatAllocated++;
                quietBytes += allocated;
                if (firstQuietAllocation < 0)
                    firstQuietAllocation = frames;
            }
            fightingFrames++;
            lastFrameShot = shotEvent;
        }

        Assert.False(battle.manager.inCombat, $"no result after {frames * Frame} s");
        Assert.True(battle.player.allyFleet!.Items.Count == 0 || battle.enemy.allyFleet!.Items.Count == 0);
        Assert.True(fightingFrames > 60, $"the battle was over after {frames * Frame} s, before the pools were warm");
        Assert.True(quietFramesThatAllocated == 0,
            $"{quietFramesThatAllocated} of {fightingFrames} quiet frames allocated, {quietBytes} bytes in all, the first at frame {firstQuietAllocation}");
    }

    [Fact]
    public void A_melee_fought_a_second_time_allocates_nothing_in_any_frame_once_its_pools_are_filled()
    {
        // The first fight grows the engine's shared lists (contact events, walk lists) to the melee's size, as the
        // earlier battles of a session have; the second, the same fight again, must not allocate a byte.
        Melee();
        var allocated = Melee();
        int frames = allocated.Count(bytes => bytes > 0);
        Assert.True(frames == 0, $"{frames} of {allocated.Length} frames allocated, {allocated.Sum()} bytes in all");
    }

    // Thirty a side in wide blocks, fought for ten seconds and measured over the next ten, at the game's frame rate.
    private static long[] Melee()
    {
        const float gameFrame = 1f / 30f;
        using var battle = new ContentBattle();
        foreach (var pool in battle.catalogue.All<ObjectPool>())
        {
            // Sized for the fight and filled as a loading screen fills them, each copy handed out once.
            pool.amountToPool = Math.Max(pool.amountToPool, 120);
            pool.CreatePool();
            foreach (var copy in pool.pooledObjects)
            {
                copy.SetActive(true);
                copy.SetActive(false);
            }
        }
        string[] kinds = ["U_Sloop", "U_Brig", "U_Frigate"];
        for (int i = 0; i < 30; i++)
        {
            var at = new Vector3((i % 10 - 4.5f) * 4f, 0f, 18f + i / 10 * 7f);
            battle.Spawn(kinds[i % 3], battle.enemy, at);
            battle.Spawn(kinds[(i + 1) % 3], battle.player, at with { Z = -at.Z });
        }
        battle.StartBattle();
        battle.host.Step(300, gameFrame);
        Assert.True(battle.manager.inCombat, "the melee was over before it was measured");
        var allocated = new long[300];
        for (int i = 0; i < allocated.Length && battle.manager.inCombat; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            battle.host.Step(1, gameFrame);
            allocated[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        return allocated;
    }

    /// <summary>Tells whether two hulls touched in the last frame.</summary>
    private sealed class ContactWatch : Engine.Core.Component
    {
        public static bool touched;

        protected override void OnCollisionEnter(Engine.Physics.Collision collision) => touched = true;

    }
}
