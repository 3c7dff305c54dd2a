using System.Numerics;
using Raylib_cs;
using Zorv.Engine;
using EColor = Zorv.Engine.Color;

namespace Zorv.Desktop.Rendering;

/// <summary>
/// What one frame of the world puts on screen, frozen: meshes with their colours and render-space
/// matrices, particles, and the view. A bare Raylib loop draws it to compare against the engine.
/// </summary>
public sealed class GeometrySnapshot
{
    public List<(MeshAsset Mesh, EColor Color, Matrix4x4 Model)> Opaque { get; } = new();

    /// <summary>Farthest first, as they are drawn.</summary>
    public List<(MeshAsset Mesh, EColor Color, Matrix4x4 Model)> Transparent { get; } = new();

    public List<(Vector3 Position, float Half, Raylib_cs.Color Color)> Particles { get; } = new();

    public Camera3D View { get; set; }

    public Vector3 Right { get; set; }

    public Vector3 Up { get; set; }

    public Vector3 LightDirection { get; set; } = Vector3.Normalize(new Vector3(0.3f, -1f, -0.4f));

    public Vector3 LightColor { get; set; } = new(0.6f);

    public Vector3 Ambient { get; set; } = new(0.55f);

    public Raylib_cs.Color Background { get; set; }

    public int MeshCount => Opaque.Count + Transparent.Count;
}
