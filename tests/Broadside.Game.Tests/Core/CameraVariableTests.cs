/*
 * Checks that a CameraVariable keeps each listener once and calls them from the last registered to
 * the first, also when a response removes its own listener in the middle of the walk.
 */
using Broadside.Engine.Assets;
using Broadside.Engine.Core;
using Broadside.Game.Presentation;

namespace Broadside.Game.Core;

public sealed class CameraVariableTests
{
    [Fact]
    public void Camera_change_reaches_each_listener_once_last_registered_first_even_when_one_leaves()
    {
        using var t = new TestHost();
        var variable = DataAsset.Create<CameraVariable>();
        var heard = new List<string>();
        var l1 = new GameObject("l1").AddComponent<CameraListener>();
        var l2 = new GameObject("l2").AddComponent<CameraListener>();
        l1.Response.Add(() => heard.Add("l1"));
        l2.Response.Add(() => { heard.Add("l2"); variable.UnregisterListener(l2); });

        variable.RegisterListener(l1);
        variable.RegisterListener(l2);
        // The repeated registration is dropped and l1 keeps its first place, unlike a GameEvent,
        // which would call it twice.
        variable.RegisterListener(l1);
        Assert.Equal([l1, l2], variable.listeners);

        variable.CameraChange();

        Assert.Equal(["l2", "l1"], heard);
        Assert.Equal([l1], variable.listeners);
    }
}
