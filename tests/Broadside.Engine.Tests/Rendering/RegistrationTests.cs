/*
 * Checks that the static list of active mesh renderers keeps the order of activation while entries
 * leave and return. A renderer that comes back goes to the end, whether its object or the
 * component was switched.
 */
using Broadside.Engine.Core;

namespace Broadside.Engine.Rendering;

public class RegistrationTests
{
    [Fact]
    public void Renderers_switched_off_and_on_in_any_order_are_listed_in_the_order_they_became_active()
    {
        using var host = new TestHost();
        var renderers = Enumerable.Range(0, 6).Select(i => new GameObject("r" + i).AddComponent<MeshRenderer>()).ToArray();
        Assert.Equal(renderers, MeshRenderer.all);

        // Enough leavers to close the holes on the way, then some back, one twice.
        foreach (int i in new[] { 1, 4, 0, 5 })
            renderers[i].gameObject.SetActive(false);
        renderers[4].gameObject.SetActive(true);
        renderers[1].gameObject.SetActive(true);
        renderers[1].enabled = false;
        renderers[1].enabled = true;
        renderers[3].gameObject.SetActive(false);

        // After the four leave, 2 and 3 remain; 4 and 1 join behind them, 1 leaves and rejoins
        // last, then 3 goes.
        Assert.Equal([renderers[2], renderers[4], renderers[1]], MeshRenderer.all);
        EngineObject.DestroyImmediate(renderers[4].gameObject);
        Assert.Equal([renderers[2], renderers[1]], MeshRenderer.all);
    }
}
