using System.Numerics;
using System.Reflection;
using Broadside.Engine.Core;
using Broadside.Game.Combat.Units;

namespace Broadside.Game.Content.Units;

/// <summary>
/// The object templates of the unit kinds, built in code. Each is registered empty before content loads, so that
/// a kind can name it as its template, and is built once its <see cref="UnitKind"/> has its fields. Each kind's
/// builder, with its behaviour tree and event bindings, sits in its own file and is found by its
/// <see cref="UnitTemplateAttribute"/>.
/// </summary>
/// <remarks>
/// The listeners' priorities carry the order in which a unit's components answer: the stat copies first, since
/// everything else reads them, then the rest. A side's listener of <c>unitDead</c> that counts the fleets (the
/// combat manager's) must carry a priority above <see cref="UnitComponentsPriority"/>, so that it answers after the
/// dying unit has left its fleet.
/// </remarks>
public static class UnitTemplates
{
    /// <summary>The stat copies' listeners: they answer initialisation and level changes before anything else.</summary>
    public const int UnitStatsPriority = 0;

    /// <summary>Every other component of the unit.</summary>
    public const int UnitComponentsPriority = 1;

    private static readonly Dictionary<GameObject, Action<GameObject, UnitKind>> _pending = new(ReferenceEqualityComparer.Instance);

    /// <summary>Every <see cref="UnitTemplateAttribute"/> builder of the game by template name, found once.</summary>
    private static readonly Lazy<KeyValuePair<string, Action<GameObject, UnitKind>>[]> _builders = new(FindBuilders);

    /// <summary>Registers the empty templates under their names; each load makes new ones, built by that load's content.</summary>
    public static void AddNamedObjects(IDictionary<string, object> named)
    {
        _pending.Clear();
        foreach (var (name, build) in _builders.Value)
        {
            var template = GameObject.CreateTemplate(name);
            _pending.Add(template, build);
            named[name] = template;
        }
        CombatTemplates.AddNamedObjects(named);
        CreatureEffects.AddNamedObjects(named);
    }

    /// <summary>The names of the templates no kind of this load has built: a builder whose kind has no file.</summary>
    internal static IEnumerable<string> Unbuilt() => _pending.Keys.Select(static t => t.name);

    /// <summary>Builds the template that <paramref name="kind"/> completes; each template is built once.</summary>
    /// <exception cref="InvalidOperationException">The kind names no registered template or one already built.</exception>
    public static void Build(UnitKind kind)
    {
        if (kind.template is null || !_pending.Remove(kind.template, out var build))
            throw new InvalidOperationException($"'{kind.template?.name}' is not a unit template waiting to be built");
        build(kind.template, kind);
    }

    /// <summary>
    /// The builders in name order, so that the templates are made in the same order on every start whatever the order
    /// of the game's types.
    /// </summary>
    private static KeyValuePair<string, Action<GameObject, UnitKind>>[] FindBuilders()
    {
        var found = new SortedDictionary<string, Action<GameObject, UnitKind>>(StringComparer.Ordinal);
        const BindingFlags statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var type in typeof(UnitTemplates).Assembly.GetTypes())
        {
            foreach (var method in type.GetMethods(statics))
            {
                foreach (var attribute in method.GetCustomAttributes<UnitTemplateAttribute>())
                {
                    var build = method.CreateDelegate<Action<GameObject, UnitKind>>();
                    if (!found.TryAdd(attribute.name, build))
                        throw new InvalidOperationException($"Two unit template builders are named '{attribute.name}': {found[attribute.name].Method.DeclaringType?.Name}.{found[attribute.name].Method.Name} and {type.Name}.{method.Name}");
                }
            }
        }
        return [.. found];
    }

    internal static Vector3 Direction(Vector3 from, Vector3 to)
    {
        var d = to - from;
        d.Y = 0f;
        return d.LengthSquared() > 0f ? Vector3.Normalize(d) : Vector3.Zero;
    }

    /// <summary>The targetable enemy with the nearest target point, and that point; null when there is none.</summary>
    internal static UnitTargetable? NearestEnemy(UnitTeam team, Vector3 position, out Vector3 point)
    {
        point = default;
        var enemies = team.EnemyFleet;
        if (enemies is null)
            return null;
        return FleetTargetables.Nearest(enemies, position, out point, out _);
    }
}
