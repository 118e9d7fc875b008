using Broadside.Engine.Assets;
using Broadside.Engine.Core;

namespace Broadside.Engine.Rendering;

/// <summary>
/// How a mesh is coloured: a colour that multiplies its vertex colours and an emission colour added on top. Shared
/// by every renderer that uses it, so changing a team's sail material recolours all its sails.
/// </summary>
public sealed class Material : DataAsset
{
    public const string ColorProperty = "_Color";
    public const string EmissionProperty = "_EmisColor";

    public Color color = Color.white;

    public Color emissionColor = Color.black;

    /// <summary>Sets a colour by its property name ("_Color" or "_EmisColor").</summary>
    public void SetColor(string property, Color value)
    {
        switch (property)
        {
            case ColorProperty:
                color = value;
                break;
            case EmissionProperty:
                emissionColor = value;
                break;
            default:
                throw new ArgumentException($"Material {name} has no colour property {property}", nameof(property));
        }
    }

    public Color GetColor(string property) => property switch
    {
        ColorProperty => color,
        EmissionProperty => emissionColor,
        _ => throw new ArgumentException($"Material {name} has no colour property {property}", nameof(property)),
    };
}
