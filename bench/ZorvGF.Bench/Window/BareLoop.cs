/*
 * Sorts a captured scene once, in the constructor, into draw lists with meshes, colours and light
 * already resolved, so that each Frame call only replays them. Frame draws the opaque groups
 * first, then the transparent meshes and particles with depth writes off, and the HUD callback
 * last, outside the 3D mode. The camera, background and particles are read from the snapshot on
 * each call.
 */
using System.Numerics;
using Raylib_cs;

namespace Zorv.Desktop.Rendering;

/// <summary>
/// The plainest Raylib drawing of a frozen frame: one instanced call per mesh and colour, the
/// transparent meshes one by one, the particles as one batch of quads, then the HUD as the game's
/// window draws it. No game logic, no physics.
/// </summary>
internal sealed unsafe class BareLoop : IDisposable
{
    private readonly LitShader _shader = new();
    private readonly MeshCache _meshes = new();
    private readonly List<(Mesh Mesh, Raylib_cs.Color Color, Matrix4x4[] Transforms)> _groups = new();
    private readonly List<(Mesh Mesh, Raylib_cs.Color Color, Matrix4x4 Model)> _transparent = new();
    private readonly GeometrySnapshot _snapshot;
    private readonly Action _hud;

    public BareLoop(GeometrySnapshot snapshot, Action hud)
    {
        _snapshot = snapshot;
        _hud = hud;
        // Mesh and colour together form the key, because one instanced call takes one mesh and one
        // material colour: 50 red boxes and 10 blue ones make two groups, of 50 and 10 transforms.
        foreach (var group in snapshot.Opaque.GroupBy(d => (d.Mesh, d.Color)))
            _groups.Add((_meshes.Get(group.Key.Mesh), RaylibConvert.ToRaylib(group.Key.Color), group.Select(d => d.Model).ToArray()));
        foreach (var d in snapshot.Transparent) _transparent.Add((_meshes.Get(d.Mesh), RaylibConvert.ToRaylib(d.Color), d.Model));
        _shader.SetLight(snapshot.LightDirection, snapshot.LightColor, snapshot.Ambient);
    }

    public void Frame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(_snapshot.Background);
        Raylib.BeginMode3D(_snapshot.View);
        foreach (var (mesh, color, transforms) in _groups)
        {
            _shader.InstancedMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = color;
            Raylib.DrawMeshInstanced(mesh, _shader.InstancedMaterial, transforms, transforms.Length);
        }

        // The depth mask is immediate state while batched vertices wait, so the batch is flushed
        // before the mask changes.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        foreach (var (mesh, color, model) in _transparent)
        {
            _shader.SingleMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = color;
            Raylib.DrawMesh(mesh, _shader.SingleMaterial, model);
        }

        DrawParticles();
        // The particle quads are still only queued here; without this flush they would be drawn
        // with depth writes on again.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
        _hud();
        Raylib.EndDrawing();
    }

    private void DrawParticles()
    {
        if (_snapshot.Particles.Count == 0) return;
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        foreach (var (position, half, color) in _snapshot.Particles)
        {
            // Half the side along each camera axis: with unit axes and half 0.5, the corners lie
            // 0.5 either way, a 1 by 1 quad facing the view. The corners must go round the edge in
            // order, or the quad would cross itself.
            var r = _snapshot.Right * half;
            var u = _snapshot.Up * half;
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            Vertex(position - r + u);
            Vertex(position - r - u);
            Vertex(position + r - u);
            Vertex(position + r + u);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector3 world)
    {
        var v = RenderSpace.ToRender(world);
        Rlgl.Vertex3f(v.X, v.Y, v.Z);
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _shader.Dispose();
    }
}
