/*
 * Holds the two GPU programs that shade world meshes, which share one fragment stage and differ
 * only in where the vertex stage finds the model matrix. The constructor compiles both, looks up
 * their uniform locations and wraps each program in a material for mesh draw calls. SetLight and
 * SetFog write the same values to both programs, so single and instanced meshes match in one
 * picture. Those values stay in the programs until set again, so they must be set before the draws
 * that rely on them. A graphics context must exist from construction through Dispose.
 */
using System.Numerics;
using Raylib_cs;

namespace Zorv.Desktop.Rendering;

/// <summary>
/// The scene's lighting: one directional light plus ambient fill, per pixel, fading into the fog
/// with distance from the eye, in GLSL 330. One program
/// for single meshes and one for instanced batches (the model matrix comes per instance).
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    /// <summary>
    /// Raylib finds the attributes, matrices and colDiffuse by these exact names when it loads the
    /// shader, so renaming one cuts off its data. The normal takes w = 0 so that translation does
    /// not affect it.
    /// </summary>
    private const string VertexSingle = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform mat4 matModel;
        out vec3 fragNormal;
        out vec3 fragPosition;
        void main()
        {
            fragNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            fragPosition = (matModel * vec4(vertexPosition, 1.0)).xyz;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Here mvp carries no per-mesh model matrix; instanceTransform places each vertex first.
    /// </summary>
    private const string VertexInstanced = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragNormal;
        out vec3 fragPosition;
        void main()
        {
            fragNormal = normalize(mat3(instanceTransform) * vertexNormal);
            fragPosition = (instanceTransform * vec4(vertexPosition, 1.0)).xyz;
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// lightDirection must arrive with unit length, as it is not normalised here. Back faces flip
    /// their normal, so both sides of a thin mesh are lit. With ambient 0.55 and light 0.6, a
    /// surface facing the light gets 1.15 times its colour, capped at 1. Fog from 10 to 30 is half
    /// mixed in at distance 20; the range test also avoids dividing by zero. Alpha is untouched by
    /// fog.
    /// </summary>
    private const string Fragment = """
        #version 330
        in vec3 fragNormal;
        in vec3 fragPosition;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 eyePosition;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            float diffuse = max(dot(n, -lightDirection), 0.0);
            vec3 lit = min(colDiffuse.rgb * (ambientColor + lightColor * diffuse), vec3(1.0));
            float fog = fogRange.y > fogRange.x ? clamp((distance(fragPosition, eyePosition) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0) : 0.0;
            finalColor = vec4(mix(lit, fogColor, fog), colDiffuse.a);
        }
        """;

    private readonly Uniforms _single;
    private readonly Uniforms _instanced;

    public LitShader()
    {
        Single = Raylib.LoadShaderFromMemory(VertexSingle, Fragment);
        Instanced = Raylib.LoadShaderFromMemory(VertexInstanced, Fragment);
        // A failed compile yields Raylib's default program, which passes IsShaderValid, so the ids
        // are compared as well.
        IsValid = Raylib.IsShaderValid(Single) && Raylib.IsShaderValid(Instanced) && Single.Id != Rlgl.GetShaderIdDefault() && Instanced.Id != Rlgl.GetShaderIdDefault();
        // Instanced drawing reads the per-instance matrix attribute from this slot. Locs is a
        // pointer, so the write reaches every copy of the Shader struct.
        Instanced.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Instanced, "instanceTransform");
        _single = new Uniforms(Single);
        _instanced = new Uniforms(Instanced);
        SingleMaterial = Raylib.LoadMaterialDefault();
        SingleMaterial.Shader = Single;
        InstancedMaterial = Raylib.LoadMaterialDefault();
        InstancedMaterial.Shader = Instanced;
    }

    /// <summary>Whether both programs compiled and linked (otherwise Raylib falls back to its own).</summary>
    public bool IsValid { get; }

    public Shader Single { get; }

    public Shader Instanced { get; }

    public Material SingleMaterial;

    public Material InstancedMaterial;

    /// <summary>Light direction (the way it travels) and colours, in render space.</summary>
    public void SetLight(Vector3 direction, Vector3 color, Vector3 ambient)
    {
        _single.Set(direction, color, ambient);
        _instanced.Set(direction, color, ambient);
    }

    /// <summary>The eye and the fog (render space); an end at or before the start is no fog.</summary>
    public void SetFog(Vector3 eye, Vector3 color, float start, float end)
    {
        _single.SetFog(eye, color, start, end);
        _instanced.SetFog(eye, color, start, end);
    }

    public void Dispose()
    {
        // Materials share these shaders; unload the programs once and leave the default material maps.
        Raylib.UnloadShader(Single);
        Raylib.UnloadShader(Instanced);
    }

    /// <summary>
    /// One program with its uniform locations, looked up once by name; a name missing from the
    /// program gives -1, and setting that location has no effect.
    /// </summary>
    private readonly struct Uniforms
    {
        private readonly Shader _shader;
        private readonly int _direction;
        private readonly int _color;
        private readonly int _ambient;
        private readonly int _eye;
        private readonly int _fogColor;
        private readonly int _fogRange;

        public Uniforms(Shader shader)
        {
            _shader = shader;
            _direction = Raylib.GetShaderLocation(shader, "lightDirection");
            _color = Raylib.GetShaderLocation(shader, "lightColor");
            _ambient = Raylib.GetShaderLocation(shader, "ambientColor");
            _eye = Raylib.GetShaderLocation(shader, "eyePosition");
            _fogColor = Raylib.GetShaderLocation(shader, "fogColor");
            _fogRange = Raylib.GetShaderLocation(shader, "fogRange");
        }

        public void SetFog(Vector3 eye, Vector3 color, float start, float end)
        {
            var range = new Vector2(start, end);
            // Parameters and locals live on the stack, so their addresses can be passed without
            // pinning.
            Raylib.SetShaderValue(_shader, _eye, &eye, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(_shader, _fogColor, &color, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(_shader, _fogRange, &range, ShaderUniformDataType.Vec2);
        }

        public void Set(Vector3 direction, Vector3 color, Vector3 ambient)
        {
            Raylib.SetShaderValue(_shader, _direction, &direction, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(_shader, _color, &color, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(_shader, _ambient, &ambient, ShaderUniformDataType.Vec3);
        }
    }
}
