using System.Numerics;

namespace Broadside.Game.Content.Models;

/// <summary>The looks of the ship kinds, told apart at a glance by length, rig and castle as much as by size.</summary>
public static class ShipShapes
{
    private static readonly Vector3 _port = -Vector3.UnitX;
    private static readonly Vector3 _starboard = Vector3.UnitX;

    /// <summary>The shape for a kind by its template name; an unknown kind gets one proportioned from its hull.</summary>
    public static ShipShape For(string kind, float length, float beam, int masts) => kind switch
    {
        "Sloop" => new ShipShape
        {
            length = length, beam = beam, masts = 1, mastHeight = 3.6f,
            cannons = [_starboard, _port, Vector3.UnitZ],
            hullColor = Engine.Core.Color.FromHex("#8A5A32"),
        },
        "Brig" => new ShipShape
        {
            length = length, beam = beam, masts = 2, mastHeight = 4.4f,
            cannons = [_starboard, _port, Heading(35f), Heading(-35f)],
        },
        "Frigate" => new ShipShape
        {
            length = length, beam = beam, masts = 3, mastHeight = 5.4f, sterncastle = true,
            cannons = [_starboard, _port, Heading(50f), Heading(-50f), Heading(130f), Heading(-130f)],
            hullColor = Engine.Core.Color.FromHex("#4E3320"),
            trimColor = Engine.Core.Color.FromHex("#E8D9A8"),
        },
        "Bombard" => new ShipShape
        {
            length = length, beam = beam, masts = 1, mastHeight = 3.2f,
            cannons = [Vector3.UnitZ],
            hullColor = Engine.Core.Color.FromHex("#5A4A3A"),
            trimColor = Engine.Core.Color.FromHex("#B04A3A"),
        },
        "Galleon" => new ShipShape
        {
            length = length, beam = beam, masts = Math.Max(3, masts), mastHeight = 6f, sterncastle = true,
            cannons = [_starboard, _port, Heading(45f), Heading(-45f), Heading(135f), Heading(-135f), Vector3.UnitZ, -Vector3.UnitZ],
            hullColor = Engine.Core.Color.FromHex("#3A2A1E"),
            trimColor = Engine.Core.Color.FromHex("#C9A23A"),
        },
        _ => new ShipShape
        {
            length = length, beam = beam, masts = Math.Max(1, masts), mastHeight = 2.5f + length * 0.4f, sterncastle = length >= 6.5f,
            cannons = [_starboard, _port],
        },
    };

    /// <summary>A level direction <paramref name="degrees"/> clockwise from the bow, seen from above.</summary>
    public static Vector3 Heading(float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        return new Vector3(MathF.Sin(r), 0f, MathF.Cos(r));
    }
}
