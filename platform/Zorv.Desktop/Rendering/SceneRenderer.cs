/*
 * Turns the engine's scene into raylib calls once a frame, and can record much of the same
 * geometry as a snapshot. Draw and Capture both run Gather, whose Submit calls sort the meshes by
 * alpha into _batches and _transparent. Gather only appends, so both callers must empty the two
 * collections before they return. Positions, axes and distances stay in engine space until the
 * last step: mesh matrices convert in Gather, and quads for shadows, particles and glyphs convert
 * corner by corner in Quad. Meshes draw at once while quads wait in rlgl's batch, so Draw flushes
 * that batch around depth state changes.
 */
using System.Numerics;
using Raylib_cs;
using Zorv.Engine;
using EColor = Zorv.Engine.Color;

namespace Zorv.Desktop.Rendering;

/// <summary>
/// Draws a runtime's 3D world from the main camera: opaque meshes and limbs batched and instanced,
/// then transparent meshes farthest first, particles and world texts, lit by the scene's light.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    /// <summary>Batches at least this big go out as one instanced call.</summary>
    private const int InstancingThreshold = 4;

    /// <summary>
    /// Compares b with a to sort in descending order: a distance of 9 comes before 4. Held in a
    /// static field so that sorting needs no new delegate each frame.
    /// </summary>
    private static readonly Comparison<TransparentDraw> s_farthestFirst = (a, b) => b.Distance.CompareTo(a.Distance);
    private readonly LitShader _shader = new();
    private readonly MeshCache _meshes = new();
    private readonly MeshBatches _batches = new();
    /// <summary>
    /// Holds entries only between Gather and the end of the Draw or Capture that called it.
    /// </summary>
    private readonly List<TransparentDraw> _transparent = new();
    /// <summary>
    /// Scratch for one text at a time: DrawText refills it through TextLayout, and DrawGlyphs reads
    /// it before the next text overwrites it.
    /// </summary>
    private readonly List<TextLine> _lines = new();
    /// <summary>
    /// Handed in by the creator and not released in Dispose.
    /// </summary>
    private readonly FontLibrary _fonts;
    /// <summary>
    /// Null until the first frame that has a blob shadow; DrawShadows makes it and Dispose unloads
    /// it if it exists.
    /// </summary>
    private Raylib_cs.Texture2D? _shadowPatch;

    public SceneRenderer(FontLibrary fonts) => _fonts = fonts;

    public bool ShaderCompiled => _shader.IsValid;

    /// <summary>Mesh draw calls of the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>
    /// Mesh copies drawn in the last frame, opaque and transparent; quads are not counted. A batch
    /// of 10 plus two transparent meshes gives 12 instances in 3 draw calls.
    /// </summary>
    public int Instances { get; private set; }

    /// <summary>Draws the world into the picture's rectangle of the window (window pixels, y down from the top).</summary>
    public void Draw(RenderWorld world, Engine.Camera camera, Letterbox picture)
    {
        DrawCalls = 0;
        Instances = 0;
        var rotation = camera.Transform.Rotation;
        var shake = world.Shake.Offset;
        // The shake offset is in the camera's own axes, so it is rotated before it moves the eye.
        // The view target is eye + forward, so a shake shifts the view without turning it.
        var eye = camera.Transform.Position + Vector3.Transform(shake, rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        // The finite test comes first because Math.Clamp passes NaN through. NaN or infinity
        // becomes 60, 0 becomes 1 and 200 becomes 179, which keeps the tangent in UsePicture
        // finite and positive.
        var fieldOfView = Math.Clamp(float.IsFinite(camera.FieldOfView) ? camera.FieldOfView : 60f, 1f, 179f);
        var view = new Camera3D(RenderSpace.ToRender(eye), RenderSpace.ToRender(eye + forward), RenderSpace.ToRender(up), fieldOfView, CameraProjection.Perspective);

        SetLight(world.MainLight);
        var fog = world.Fog;
        // Fog that is off is sent as start 0 and end 0. The eye goes in render space, like the
        // model matrices.
        _shader.SetFog(RenderSpace.ToRender(eye), new Vector3(fog.Color.R, fog.Color.G, fog.Color.B), fog.On ? fog.Start : 0f, fog.On ? fog.End : 0f);
        // Near stays above zero and far at least 0.01 beyond it, because the frustum divides by
        // their difference. A camera with near 0 and far 0 gets 0.01 and 0.02.
        var near = MathF.Max(0.01f, camera.NearClipPlane);
        var far = MathF.Max(near + 0.01f, camera.FarClipPlane);
        Rlgl.SetClipPlanes(near, far);
        Raylib.BeginMode3D(view);
        // Must follow BeginMode3D, which sets its own projection for the whole window; this call
        // replaces it and leaves the view matrix alone.
        UsePicture(picture, fieldOfView, near, far);
        Gather(world, eye);
        DrawOpaque();
        Rlgl.DrawRenderBatchActive();
        // From here on things are tested against the opaque depth but write none, so overlapping
        // shadows, see-through meshes, particles and glyphs blend in draw order instead of cutting
        // holes in each other.
        Rlgl.DisableDepthMask();
        DrawShadows(world);
        DrawTransparent();
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        DrawParticles(world, right, up);
        DrawTexts(world, right, up, onTop: false);
        // Particles and ordinary texts are still queued; flushing them now makes them draw with
        // the depth test on. The flush after the second DrawTexts likewise comes before the test
        // is restored.
        Rlgl.DrawRenderBatchActive();
        // Labels that must stay readable go over the runner and whatever else is in front of them.
        Rlgl.DisableDepthTest();
        DrawTexts(world, right, up, onTop: true);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
        // EndMode3D restores the projection but not the viewport that UsePicture narrowed, so
        // later 2D drawing would be squeezed into the picture without this.
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        _batches.Clear();
        _transparent.Clear();
    }

    /// <summary>What <see cref="Draw"/> would put on screen now, for a bare loop to draw the same.</summary>
    public GeometrySnapshot Capture(RenderWorld world, Engine.Camera camera)
    {
        // The camera arithmetic repeats that of Draw, and a change to one has to be made in the
        // other for the snapshot to match the screen.
        var rotation = camera.Transform.Rotation;
        var eye = camera.Transform.Position + Vector3.Transform(world.Shake.Offset, rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var fieldOfView = Math.Clamp(float.IsFinite(camera.FieldOfView) ? camera.FieldOfView : 60f, 1f, 179f);
        // View is in render space, while Right, Up and the particle positions below stay in engine
        // space; whoever builds quads from them has to mirror Z, as Quad does.
        var snapshot = new GeometrySnapshot
        {
            View = new Camera3D(RenderSpace.ToRender(eye), RenderSpace.ToRender(eye + forward), RenderSpace.ToRender(up), fieldOfView, CameraProjection.Perspective),
            Right = Vector3.Transform(Vector3.UnitX, rotation),
            Up = up,
            Background = RaylibConvert.ToRaylib(camera.BackgroundColor),
        };
        if (world.MainLight is { } light)
        {
            var c = light.Color;
            var i = MathF.Max(0f, light.Intensity);
            snapshot.LightDirection = Vector3.Normalize(RenderSpace.ToRender(light.Direction));
            snapshot.LightColor = new Vector3(c.R * i, c.G * i, c.B * i);
            snapshot.Ambient = new Vector3(light.Ambient.R, light.Ambient.G, light.Ambient.B);
        }

        Gather(world, eye);
        for (var b = 0; b < _batches.Count; b++)
        {
            var batch = _batches[b];
            for (var i = 0; i < batch.Count; i++) snapshot.Opaque.Add((batch.Mesh, batch.Color, batch.Transforms[i]));
        }

        _transparent.Sort(s_farthestFirst);
        foreach (var d in _transparent) snapshot.Transparent.Add((d.Mesh, d.Color, d.Model));
        var emitters = world.ParticleEmitters;
        for (var e = 0; e < emitters.Count; e++)
        {
            foreach (var p in emitters[e].Particles)
            {
                var life = 1f - p.NormalizedAge;
                // The same half size as in DrawParticles, stored ready to multiply by Right and
                // Up.
                snapshot.Particles.Add((p.Position, p.Size * (0.4f + 0.6f * life) * 0.5f, RaylibConvert.ToRaylib(emitters[e].Color, life)));
            }
        }

        _batches.Clear();
        _transparent.Clear();
        return snapshot;
    }

    /// <summary>
    /// Narrows the view to the picture's rectangle and gives the projection the picture's aspect
    /// (the 3D mode assumed the whole window).
    /// </summary>
    private static void UsePicture(Letterbox picture, float fieldOfView, float near, float far)
    {
        // Converts window units to framebuffer pixels, which differ on high-density displays: a
        // screen width of 800 with a render width of 1600 gives 2. A zero width falls back to 1
        // rather than dividing by zero.
        var scale = Raylib.GetScreenWidth() > 0 ? (float)Raylib.GetRenderWidth() / Raylib.GetScreenWidth() : 1f;
        var windowHeight = Raylib.GetRenderHeight();
        // The viewport counts y from the bottom, the picture from the top. With scale 2, a render
        // height of 1200 and a picture at Y 50 with height 500, the lower edge is 1200 - 1100 =
        // 100.
        Rlgl.Viewport((int)(picture.X * scale), windowHeight - (int)((picture.Y + picture.Height) * scale), (int)(picture.Width * scale), (int)(picture.Height * scale));
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        // The field of view is vertical, so the width follows from the aspect. At 90 degrees and
        // near 0.1, top is 0.1, and a 600 by 500 picture gives right 0.12. Frustum multiplies the
        // current matrix, hence the LoadIdentity before it.
        var top = near * Math.Tan(fieldOfView * 0.5 * Math.PI / 180.0);
        var right = top * picture.Width / Math.Max(1, picture.Height);
        Rlgl.Frustum(-right, right, -top, top, near, far);
        Rlgl.MatrixMode(MatrixMode.ModelView);
    }

    private void SetLight(Engine.Light? light)
    {
        if (light == null)
        {
            // Without a light the scene gets a fixed grey one pointing down. This direction is
            // already in render space, so it skips ToRender.
            _shader.SetLight(Vector3.Normalize(new Vector3(0.3f, -1f, -0.4f)), new Vector3(0.6f), new Vector3(0.55f));
            return;
        }

        var c = light.Color;
        // A negative intensity counts as zero. Intensity scales the direct colour only, so ambient
        // remains when it is 0.
        var i = MathF.Max(0f, light.Intensity);
        _shader.SetLight(Vector3.Normalize(RenderSpace.ToRender(light.Direction)), new Vector3(c.R * i, c.G * i, c.B * i), new Vector3(light.Ambient.R, light.Ambient.G, light.Ambient.B));
    }

    private void Gather(RenderWorld world, Vector3 eye)
    {
        var meshes = world.MeshRenderers;
        for (var i = 0; i < meshes.Count; i++)
        {
            var r = meshes[i];
            var model = RenderSpace.ToRenderModel(r.Transform.LocalToWorldMatrix);
            Submit(r.SharedMesh, r.Color, model, r.Transform.Position, eye);
        }

        var bodies = world.SkinnedMeshRenderers;
        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            for (var p = 0; p < body.PartCount; p++)
            {
                // A part that yields no matrix is left out of this frame; the body's other parts
                // still draw.
                if (!body.TryGetPartMatrix(p, out var m)) continue;
                var part = body.GetPart(p);
                // The body's colour tints each part channel by channel, alpha included: a body at
                // 0.5 over a part at 0.5 gives 0.25, which sends the part to the transparent list.
                var color = new EColor(body.Color.R * part.Color.R, body.Color.G * part.Color.G, body.Color.B * part.Color.B, body.Color.A * part.Color.A);
                Submit(PrimitiveMeshes.Get(part.Shape), color, RenderSpace.ToRenderModel(m), m.Translation, eye);
            }
        }
    }

    private void Submit(MeshAsset mesh, EColor color, in Matrix4x4 model, Vector3 position, Vector3 eye)
    {
        if (color.A <= 0f) return;
        // Position and eye are both in engine space. The squared distance sorts the same as the
        // true one and saves a root.
        if (color.A < 1f) _transparent.Add(new TransparentDraw(mesh, color, model, Vector3.DistanceSquared(position, eye)));
        else _batches.Add(mesh, color, model);
    }

    private void DrawOpaque()
    {
        for (var b = 0; b < _batches.Count; b++)
        {
            var batch = _batches[b];
            var mesh = _meshes.Get(batch.Mesh);
            Instances += batch.Count;
            // A batch shares one mesh and one colour, so a single material colour serves all its
            // copies. Ten copies cost one call, three cost three.
            if (batch.Count >= InstancingThreshold)
            {
                _shader.InstancedMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibConvert.ToRaylib(batch.Color);
                Raylib.DrawMeshInstanced(mesh, _shader.InstancedMaterial, batch.Transforms, batch.Count);
                DrawCalls++;
                continue;
            }

            _shader.SingleMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibConvert.ToRaylib(batch.Color);
            for (var i = 0; i < batch.Count; i++)
            {
                Raylib.DrawMesh(mesh, _shader.SingleMaterial, batch.Transforms[i]);
                DrawCalls++;
            }
        }
    }

    private void DrawTransparent()
    {
        // Blending needs the far surfaces down first. Ordering is by each mesh's origin, not per
        // triangle, and equal distances may come out in either order.
        _transparent.Sort(s_farthestFirst);
        for (var i = 0; i < _transparent.Count; i++)
        {
            var d = _transparent[i];
            _shader.SingleMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibConvert.ToRaylib(d.Color);
            Raylib.DrawMesh(_meshes.Get(d.Mesh), _shader.SingleMaterial, d.Model);
            DrawCalls++;
            Instances++;
        }
    }

    // Every shadow is one quad of the soft round patch, lying on its ground; all in one draw.
    private void DrawShadows(RenderWorld world)
    {
        var shadows = world.BlobShadows;
        if (shadows.Count == 0) return;
        _shadowPatch ??= ShadowPatch();
        Rlgl.SetTexture(_shadowPatch.Value.Id);
        // Seen from above, whichever way round its corners go.
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin(DrawMode.Quads);
        for (var i = 0; i < shadows.Count; i++)
        {
            var shadow = shadows[i];
            if (!shadow.IsActiveAndEnabled || shadow.Darkness <= 0f) continue;
            var (centre, half) = shadow.Patch;
            // The black vertex colour multiplies the white patch, so only alpha shows: darkness
            // 0.5 becomes 127 at the patch's opaque middle.
            Rlgl.Color4ub(0, 0, 0, (byte)(Math.Clamp(shadow.Darkness, 0f, 1f) * 255f));
            // The quad lies flat: its "up" axis is world Z, so half.Y is the extent in depth, not
            // height.
            Quad(centre + new Vector3(0f, ShadowLift, 0f), new Vector3(half.X, 0f, 0f), new Vector3(0f, 0f, half.Y), Vector2.Zero, Vector2.One);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        // The quads are only queued until this flush, which must happen while culling is still
        // off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    // Just over the ground, so the track never pokes through it.
    private const float ShadowLift = 0.02f;

    // White, opaque in the middle and fading to nothing at the rim; the shadow's colour tints it.
    private static Raylib_cs.Texture2D ShadowPatch()
    {
        var image = Raylib.GenImageGradientRadial(64, 64, 0.1f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    private static void DrawParticles(RenderWorld world, Vector3 right, Vector3 up)
    {
        var emitters = world.ParticleEmitters;
        if (emitters.Count == 0) return;
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        for (var e = 0; e < emitters.Count; e++)
        {
            var emitter = emitters[e];
            var particles = emitter.Particles;
            for (var i = 0; i < particles.Length; i++)
            {
                var p = particles[i];
                var life = 1f - p.NormalizedAge;
                // Particles shrink as they age, from full size to 40 percent. With size 2 the half
                // size is 1 at birth, 0.7 at mid-life and 0.4 at the end.
                var half = p.Size * (0.4f + 0.6f * life) * 0.5f;
                var c = RaylibConvert.ToRaylib(emitter.Color, life);
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                // Both texture corners are (0, 0), which samples rlgl's plain white default
                // texture and leaves just the vertex colour.
                Quad(p.Position, right * half, up * half, default, default);
            }
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void DrawTexts(RenderWorld world, Vector3 right, Vector3 up, bool onTop)
    {
        var texts = world.TextMeshes;
        for (var t = 0; t < texts.Count; t++)
        {
            // Draw calls this once for each value of onTop, so a text is drawn in exactly one of
            // the two passes.
            if (texts[t].DrawOnTop != onTop) continue;
            var font = _fonts.For(texts[t].Font).Font;
            Rlgl.SetTexture(font.Texture.Id);
            Rlgl.Begin(DrawMode.Quads);
            DrawText(texts[t], font, right, up);
            Rlgl.End();
        }

        Rlgl.SetTexture(0);
    }

    /// <summary>A world text as glyph quads facing the camera; one line is CharacterSize world units tall.</summary>
    private void DrawText(TextMesh text, FontAtlas font, Vector3 right, Vector3 up)
    {
        if (string.IsNullOrEmpty(text.Text)) return;
        var scaleY = MathF.Abs(text.Transform.LossyScale.Y);
        var unit = text.CharacterSize * scaleY / font.BaseSize;
        // Laying out at BaseSize keeps widths in font pixels, the unit DrawGlyphs works in. With
        // wrapping off, only line feeds break lines.
        TextLayout.Layout(text.Text, font, font.BaseSize, 0f, false, _lines);
        var origin = text.Transform.Position;
        if (text.OutlineWidth > 0f && text.OutlineColor.A > 0f)
        {
            // Eight copies round the glyphs make the rim; the text goes on top at the same depth.
            var rim = text.OutlineWidth * font.BaseSize * unit;
            var oc = RaylibConvert.ToRaylib(text.OutlineColor);
            Rlgl.Color4ub(oc.R, oc.G, oc.B, oc.A);
            for (var k = 0; k < 8; k++)
            {
                var (ox, oy) = TextDrawer.OutlineOffsets[k];
                DrawGlyphs(text, font, origin + (right * ox + up * oy) * rim, unit, right, up);
            }
        }

        var c = RaylibConvert.ToRaylib(text.Color);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        DrawGlyphs(text, font, origin, unit, right, up);
    }

    private void DrawGlyphs(TextMesh text, FontAtlas font, Vector3 origin, float unit, Vector3 right, Vector3 up)
    {
        var lineHeight = font.BaseSize;
        var blockHeight = lineHeight * _lines.Count;
        var texW = (float)font.Texture.Width;
        var texH = (float)font.Texture.Height;
        // Layout in font pixels: x to the right, y downwards from the block's top.
        var top = blockHeight * (1f - text.Anchor.Vertical());
        for (var l = 0; l < _lines.Count; l++)
        {
            var line = _lines[l];
            // Horizontal 0 starts the line at the origin, 0.5 centres it and 1 ends it there; a
            // 200-pixel line at 0.5 starts at -100.
            var x = -line.Width * text.Anchor.Horizontal();
            // Vertical 1 hangs the block below the origin and 0 stands it on top. Two 64-pixel
            // lines at 0.5 start at -64 and 0.
            var y = l * lineHeight - top;
            var end = line.Start + line.Length;
            for (var i = line.Start; i < end; i++)
            {
                int codepoint = text.Text[i];
                if (char.IsHighSurrogate(text.Text[i]) && i + 1 < end)
                {
                    codepoint = char.ConvertToUtf32(text.Text[i], text.Text[i + 1]);
                    i++;
                }

                var index = font.IndexOf(codepoint);
                // A space draws no quad but still advances the pen below.
                if (codepoint != ' ')
                {
                    font.GetGlyph(index, out var src, out var offset);
                    var gx = x + offset.X + src.Width * 0.5f;
                    var gy = y + offset.Y + src.Height * 0.5f;
                    // Layout y grows downwards while the up axis points up, hence the minus.
                    var centre = origin + (right * gx - up * gy) * unit;
                    Quad(centre, right * (src.Width * 0.5f * unit), up * (src.Height * 0.5f * unit),
                        new Vector2(src.X / texW, src.Y / texH), new Vector2((src.X + src.Width) / texW, (src.Y + src.Height) / texH));
                }

                x += font.Advance(codepoint);
            }
        }
    }

    /// <summary>A quad about a centre, given half axes in the engine's world; texture corners top-left and bottom-right.</summary>
    private static void Quad(Vector3 centre, Vector3 halfRight, Vector3 halfUp, Vector2 uvTopLeft, Vector2 uvBottomRight)
    {
        // Corners run top-left, bottom-left, bottom-right, top-right, which is counter-clockwise
        // to the camera for its own right and up axes, so culling keeps the quad. Each TexCoord2f
        // applies to the Vertex3f after it, so the pairs must stay in that order.
        var tl = RenderSpace.ToRender(centre - halfRight + halfUp);
        var bl = RenderSpace.ToRender(centre - halfRight - halfUp);
        var br = RenderSpace.ToRender(centre + halfRight - halfUp);
        var tr = RenderSpace.ToRender(centre + halfRight + halfUp);
        Rlgl.TexCoord2f(uvTopLeft.X, uvTopLeft.Y);
        Rlgl.Vertex3f(tl.X, tl.Y, tl.Z);
        Rlgl.TexCoord2f(uvTopLeft.X, uvBottomRight.Y);
        Rlgl.Vertex3f(bl.X, bl.Y, bl.Z);
        Rlgl.TexCoord2f(uvBottomRight.X, uvBottomRight.Y);
        Rlgl.Vertex3f(br.X, br.Y, br.Z);
        Rlgl.TexCoord2f(uvBottomRight.X, uvTopLeft.Y);
        Rlgl.Vertex3f(tr.X, tr.Y, tr.Z);
    }

    /// <summary>
    /// Unloading a texture needs the graphics context, so this has to run before the window closes.
    /// </summary>
    public void Dispose()
    {
        if (_shadowPatch is { } patch) Raylib.UnloadTexture(patch);
        _meshes.Dispose();
        _shader.Dispose();
    }

    /// <summary>
    /// Model is already the renderer's matrix; Distance is the squared distance from the eye and
    /// serves only for sorting.
    /// </summary>
    private readonly record struct TransparentDraw(MeshAsset Mesh, EColor Color, Matrix4x4 Model, float Distance);
}
