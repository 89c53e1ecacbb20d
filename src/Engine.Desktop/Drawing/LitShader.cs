/*
 * Builds one of two GLSL programs, for single or for instanced draws, around a shared fragment
 * shader, and wraps it in a raylib material ready for drawing. SetLight and SetFog send the values
 * that hold for many draws; SetSurface is called before a draw and sends only what differs from
 * the previous surface. The last surface sent is remembered in two fields, which SetLight resets.
 * Creating, using and disposing it all need raylib's window and its graphics context to be open.
 */
using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop.Drawing;

/// <summary>
/// One directional light, wrapped, with a strong ambient term: the flat, bright look of a casual game. Unlit and glowing surfaces skip the light; a material's pattern is laid
/// over its colour in world space; distance fog fades everything toward the horizon. The instanced form
/// draws many copies of one mesh in one call, each with its own transform and colour.
/// </summary>
public sealed unsafe class LitShader : IDisposable
{
    /// <summary>
    /// The attribute and matrix names are the ones raylib looks up by itself when it loads a
    /// shader, so renaming them would leave them unset. Normals are transformed with w = 0 to keep
    /// translation out; the world position is passed on for the fog and the pattern.
    /// </summary>
    const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        out vec3 fragPosition;
        out vec3 fragPaint;
        void main()
        {
            fragPaint = vertexColor.rgb;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Per instance: the model matrix, its bottom row (always 0, 0, 0, 1) carrying the colour instead.
    const string InstancedVertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragNormal;
        out vec3 fragPosition;
        out vec4 fragTint;
        out vec3 fragPaint;
        void main()
        {
            fragPaint = vertexColor.rgb;
            mat4 m = instanceTransform;
            fragTint = vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            vec4 world = m * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragNormal = normalize(transpose(inverse(mat3(m))) * vertexNormal);
            gl_Position = mvp * world;
        }
        """;

    // TINT is the draw's colour: a uniform for single draws, the instance's for instanced ones. Meshes made in
    // code carry colours per vertex (fragPaint); the others draw white there.
    const string FragmentSource = """
        in vec3 fragNormal;
        in vec3 fragPosition;
        in vec3 fragPaint;
        uniform vec3 viewPosition;
        uniform vec4 fogColor;
        uniform vec2 fogRange;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform float unlit;
        uniform vec3 pattern;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            // A wrapped light: the side away from the sun still shows its shape, so everything reads soft and bright.
            float wrap = clamp(dot(n, -lightDirection) * 0.5 + 0.5, 0.0, 1.0);
            vec3 shade = ambientColor + lightColor * wrap * (vec3(1.0) - ambientColor);
            vec3 base = TINT.rgb * fragPaint;
            // pattern: kind (1 stripes across z), strength, world units per repeat.
            if (pattern.x > 0.5)
            {
                float d = abs(fract(fragPosition.z / pattern.z) - 0.5);
                base *= 1.0 - pattern.y * (1.0 - smoothstep(0.1, 0.16, d));
            }
            vec3 lit = mix(base * shade, base, unlit);
            // fogColor.a is 0 without fog; the fog thickens linearly from the start to the end distance.
            float fog = fogColor.a * clamp((distance(fragPosition, viewPosition) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(lit, fogColor.rgb, fog), TINT.a);
        }
        """;

    /// <summary>
    /// Uniform locations, looked up once in the constructor. A name the program does not use gives
    /// -1, and OpenGL ignores values sent there.
    /// </summary>
    readonly int _lightDirection, _lightColor, _ambient, _unlit, _viewPosition, _fogColor, _fogRange, _pattern;
    /// <summary>
    /// SetSurface only produces 0 or 1, so -1 matches neither and forces the next call to send the
    /// value.
    /// </summary>
    float _lastUnlit = -1;
    /// <summary>
    /// Also out of reach: the scale SetSurface computes is either 0 or at least 0.01, never -1.
    /// </summary>
    Vector3 _lastPattern = new(-1f);

    public LitShader(bool instanced = false)
    {
        Instanced = instanced;
        // GLSL wants #version ahead of any other code, so FragmentSource leaves it out and each
        // prefix supplies it, together with the meaning of TINT: the instance's fragTint or
        // raylib's colDiffuse uniform.
        Shader = instanced
            ? Raylib.LoadShaderFromMemory(InstancedVertexSource, "#version 330\nin vec4 fragTint;\n#define TINT fragTint\n" + FragmentSource)
            : Raylib.LoadShaderFromMemory(VertexSource, "#version 330\nuniform vec4 colDiffuse;\n#define TINT colDiffuse\n" + FragmentSource);
        if (instanced)
        {
            // Locs is a pointer, so writes through this local copy land in the table that Shader
            // refers to.
            var shader = Shader;
            shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(shader, "mvp");
            // raylib's instanced draw takes the location of the per-instance matrix from the model
            // matrix slot, so an attribute location goes here instead of a uniform's.
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
            Shader = shader;
        }
        _lightDirection = Raylib.GetShaderLocation(Shader, "lightDirection");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambient = Raylib.GetShaderLocation(Shader, "ambientColor");
        _unlit = Raylib.GetShaderLocation(Shader, "unlit");
        _viewPosition = Raylib.GetShaderLocation(Shader, "viewPosition");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        _pattern = Raylib.GetShaderLocation(Shader, "pattern");
        Material = Raylib.LoadMaterialDefault();
        // The default material comes with raylib's own shader; without this, draws using Material
        // would ignore everything set on this class.
        Material.Shader = Shader;
    }

    public Shader Shader { get; }
    public bool Instanced { get; }
    /// <summary>
    /// A field, not a property: it is a struct, and a property would hand out a copy, so changes to
    /// its members would not reach this one.
    /// </summary>
    public Material Material;
    public bool IsValid => Raylib.IsShaderValid(Shader);

    /// <summary>
    /// The direction is the way the light travels; the shader negates it. With light straight down,
    /// white, and ambient 0.6, a face pointing up gets a shade of 1.0, an upright side 0.8 and an
    /// underside 0.6.
    /// </summary>
    public void SetLight(Vector3 direction, Engine.Core.Color light, Engine.Core.Color ambient)
    {
        // Normalizing a zero vector gives NaN, which would spoil every lit pixel, so a missing
        // direction becomes light from straight above.
        if (direction.LengthSquared() < 1e-8f) direction = -Vector3.UnitY;
        var d = Vector3.Normalize(direction);
        var l = new Vector3(light.R, light.G, light.B);
        var a = new Vector3(ambient.R, ambient.G, ambient.B);
        Raylib.SetShaderValue(Shader, _lightDirection, &d, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColor, &l, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambient, &a, ShaderUniformDataType.Vec3);
        // Forgets the remembered surface, so the next SetSurface sends both values even if they
        // are unchanged.
        _lastUnlit = -1;
        _lastPattern = new Vector3(-1f);
    }

    /// <summary>Distance fog seen from the camera; a null colour turns it off.</summary>
    public void SetFog(Vector3 viewPosition, Engine.Core.Color? color, float start, float end)
    {
        // Alpha is the fog's switch: the shader multiplies the fog amount by it, so at 0 the start
        // and end distances have no effect. With fog from 40 to 120, a point 80 away is half
        // fogged.
        var fog = color is { } c ? new Vector4(c.R, c.G, c.B, 1f) : Vector4.Zero;
        var range = new Vector2(start, end);
        Raylib.SetShaderValue(Shader, _viewPosition, &viewPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogColor, &fog, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, _fogRange, &range, ShaderUniformDataType.Vec2);
    }

    /// <summary>Colour, lighting and pattern of the next draw.</summary>
    public void SetSurface(Raylib_cs.Color color, bool unlit, Engine.Rendering.Material? material = null)
    {
        // Set before the early return below, because the colour may change while the surface stays
        // the same. raylib sends it as colDiffuse with the draw; the instanced program does not
        // read it and takes its colour from each instance.
        Material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        float u = unlit ? 1f : 0f;
        // Packed as kind, strength and scale. The shader divides by the scale, hence the floor of
        // 0.01; a zero vector fails its kind test and draws plain. For stripes of strength 0.2 and
        // scale 2, the colour is multiplied by 0.8 around z = 1 and left whole at z = 0.
        var pattern = material is { Pattern: not Engine.Rendering.SurfacePattern.None } m
            ? new Vector3((float)m.Pattern, m.PatternStrength, MathF.Max(m.PatternScale, 0.01f))
            : Vector3.Zero;
        // Repeated surfaces stop here, which spares them the batch flush as well as the uniform
        // calls.
        if (u == _lastUnlit && pattern == _lastPattern) return;
        // Uniforms set between draws must not leak into draws still waiting in raylib's batch.
        Rlgl.DrawRenderBatchActive();
        if (u != _lastUnlit) Raylib.SetShaderValue(Shader, _unlit, &u, ShaderUniformDataType.Float);
        if (pattern != _lastPattern) Raylib.SetShaderValue(Shader, _pattern, &pattern, ShaderUniformDataType.Vec3);
        _lastUnlit = u;
        _lastPattern = pattern;
    }

    /// <summary>
    /// Material still refers to the unloaded program afterwards, so it must not be drawn with
    /// again.
    /// </summary>
    public void Dispose()
    {
        Raylib.UnloadShader(Shader);
    }
}
