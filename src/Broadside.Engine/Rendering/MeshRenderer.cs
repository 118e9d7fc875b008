using Broadside.Engine.Core;

namespace Broadside.Engine.Rendering;

/// <summary>
/// Draws a mesh at its object's transform. The mesh's vertex colours are multiplied by <see cref="color"/> and,
/// when a material is set, by the material's colour; the material's emission colour is added (a unit glowing while an
/// effect is on it). Renderers register themselves while active, so the renderer walks a flat list.
/// </summary>
public sealed class MeshRenderer : Component, IRegistered
{
    private static readonly RegistrationList<MeshRenderer> _all = new();

    [NonSerialized] private int _registration = -1;

    public Mesh? mesh;

    public Material? material;

    public Color color = Color.white;

    /// <summary>Casts a blob shadow on the sea.</summary>
    public bool castShadows = true;

    /// <summary>Every active renderer, in the order they became active.</summary>
    public static IReadOnlyList<MeshRenderer> all => _all.items;

    int IRegistered.registration { get => _registration; set => _registration = value; }

    protected internal override void OnEnable() => _all.Add(this);

    protected internal override void OnDisable() => _all.Remove(this);

    /// <summary>Forgets every registration; a new host starts with none.</summary>
    internal static void ResetAll() => _all.Clear();
}
