using Broadside.Engine.Core;

namespace Broadside.Game.Core;

/// <summary>Which listeners answer an instance raise; shared by every kind of event so they cannot drift apart.</summary>
internal static class InstanceMatch
{
    public static bool Answers(bool respondToAll, GameObject? bound, GameObject? raised)
    {
        if (respondToAll)
            return true;
        // A destroyed object counts as empty, so a listener bound to a unit that died still answers "nobody".
        bool boundAlive = EngineObject.IsAlive(bound);
        bool raisedAlive = EngineObject.IsAlive(raised);
        if (!boundAlive || !raisedAlive)
            return boundAlive == raisedAlive;
        return ReferenceEquals(bound, raised);
    }
}
