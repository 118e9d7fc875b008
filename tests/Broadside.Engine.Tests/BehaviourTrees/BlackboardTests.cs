/*
 * Checks the blackboard of a behaviour tree from two sides: the exact wording of its errors, and
 * the way variables read and write. The misuse test builds a two-level hierarchy so that the
 * messages must carry an owner path, Fleet/sloop, and runs one wrong call per case. The other test
 * uses a free-standing board bound to a component field and changes the value from both ends,
 * through the board and through the field.
 */
using Broadside.Engine.Core;

namespace Broadside.Engine.BehaviourTrees;

public sealed class BlackboardTests
{
    private sealed class Shooter : Component
    {
        public Component? target;
        /// <summary>
        /// Being readonly is what makes a binding to this field read-only, which the WriteReadOnly
        /// case relies on.
        /// </summary>
        public readonly float range = 5f;
    }

    public enum Misuse { UnknownKey, WrongType, StoreWrongType, WriteReadOnly, MissingField, FieldOfOtherType }

    [Theory]
    [InlineData(Misuse.UnknownKey, "The blackboard of Fleet/sloop has no variable 'target'")]
    [InlineData(Misuse.WrongType, "Blackboard variable 'range' of Fleet/sloop holds Single, not String")]
    [InlineData(Misuse.StoreWrongType, "Blackboard variable 'range' of Fleet/sloop holds Single; a Int32 cannot be stored in it")]
    [InlineData(Misuse.WriteReadOnly, "Blackboard variable 'reach' of Fleet/sloop is bound read-only")]
    [InlineData(Misuse.MissingField, "Shooter has no field 'aim' to bind blackboard variable 'target' of Fleet/sloop to (Parameter 'fieldName')")]
    [InlineData(Misuse.FieldOfOtherType, "Field Shooter.range holds Single, which blackboard variable 'reach' of Fleet/sloop cannot read as String (Parameter 'fieldName')")]
    public void Misuse_names_the_variable_and_the_owner_path(Misuse misuse, string message)
    {
        using var t = new TestHost();
        var fleet = new GameObject("Fleet");
        var sloop = new GameObject("sloop");
        sloop.transform.SetParent(fleet.transform);
        var shooter = sloop.AddComponent<Shooter>();
        var board = sloop.AddComponent<BehaviourTreeOwner>().blackboard;
        // Two kinds of variable are needed: "range" is stored in the board as a float, while
        // "reach" reads through to the field of the shooter. The literal 4 in the StoreWrongType
        // case is an int, so it is refused rather than widened to float.
        board.Set("range", 4f);
        board.BindField<float>("reach", shooter, "range");

        // The wrong call is wrapped in a delegate so that it runs inside the assertion and not
        // during the setup.
        System.Action act = misuse switch
        {
            Misuse.UnknownKey => () => board.Get<Component>("target"),
            Misuse.WrongType => () => board.TryGet<string>("range", out _),
            Misuse.StoreWrongType => () => board.Set("range", 4),
            Misuse.WriteReadOnly => () => board.Set("reach", 1f),
            Misuse.MissingField => () => board.BindField<Component>("target", shooter, "aim"),
            _ => () => board.BindField<string>("reach", shooter, "range"),
        };

        Assert.Equal(message, Assert.ThrowsAny<Exception>(act).Message);
    }

    [Fact]
    public void Variables_read_as_a_base_type_and_bound_fields_write_through()
    {
        using var t = new TestHost();
        var go = new GameObject("sloop");
        var shooter = go.AddComponent<Shooter>();
        var board = new Blackboard();
        board.BindField<Component?>("target", shooter, "target");

        board.Set<Component?>("target", go.transform);
        Assert.Same(go.transform, shooter.target);
        // The field is written behind the back of the board; the next read must see it, so a bound
        // value cannot be cached.
        shooter.target = shooter;
        Assert.Same(shooter, board.Get<EngineObject>("target"));
        Assert.False(board.TryGet<int>("missing", out _));
        Assert.Equal("field target of Shooter", board.BindingOf("target"));
    }
}
