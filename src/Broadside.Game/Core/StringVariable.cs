namespace Broadside.Game.Core;

/// <summary>A shared text: unit and spell identifiers, view identifiers, the selected card type.</summary>
public sealed class StringVariable : Variable<string>
{
    public StringVariable() => Value = "";
}
