using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop.Drawing;

/// <summary>
/// One directional light with a strong ambient term: the flat, bright look of a casual game.
/// Unlit and glowing surfaces skip the light.
/// </summary>
public sealed unsafe class LitShader : IDisposable
{
    const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        out vec3 fragPosition;
        void main()
        {
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string FragmentSource = """
        #version 330
        in vec3 fragNormal;
        in vec3 fragPosition;
        uniform vec4 colDiffuse;
        uniform vec3 viewPosition;
        uniform vec4 fogColor;
        uniform vec2 fogRange;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform float unlit;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            float lambert = max(dot(n, -lightDirection), 0.0);
            vec3 shade = mix(ambientColor + lightColor * lambert * (vec3(1.0) - ambientColor), vec3(1.0), unlit);
            vec3 lit = colDiffuse.rgb * shade;
            // fogColor.a is 0 without fog; the fog thickens linearly from the start to the end distance.
            float fog = fogColor.a * clamp((distance(fragPosition, viewPosition) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(lit, fogColor.rgb, fog), colDiffuse.a);
        }
        """;

    readonly int _lightDirection, _lightColor, _ambient, _unlit, _viewPosition, _fogColor, _fogRange;
    float _lastUnlit = -1;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        _lightDirection = Raylib.GetShaderLocation(Shader, "lightDirection");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambient = Raylib.GetShaderLocation(Shader, "ambientColor");
        _unlit = Raylib.GetShaderLocation(Shader, "unlit");
        _viewPosition = Raylib.GetShaderLocation(Shader, "viewPosition");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public Shader Shader { get; }
    public Material Material;
    public bool IsValid => Raylib.IsShaderValid(Shader);

    public void SetLight(Vector3 direction, Engine.Core.Color light, Engine.Core.Color ambient)
    {
        if (direction.LengthSquared() < 1e-8f) direction = -Vector3.UnitY;
        var d = Vector3.Normalize(direction);
        var l = new Vector3(light.R, light.G, light.B);
        var a = new Vector3(ambient.R, ambient.G, ambient.B);
        Raylib.SetShaderValue(Shader, _lightDirection, &d, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColor, &l, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambient, &a, ShaderUniformDataType.Vec3);
        _lastUnlit = -1;
    }

    /// <summary>Distance fog seen from the camera; a null colour turns it off.</summary>
    public void SetFog(Vector3 viewPosition, Engine.Core.Color? color, float start, float end)
    {
        var fog = color is { } c ? new Vector4(c.R, c.G, c.B, 1f) : Vector4.Zero;
        var range = new Vector2(start, end);
        Raylib.SetShaderValue(Shader, _viewPosition, &viewPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogColor, &fog, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, _fogRange, &range, ShaderUniformDataType.Vec2);
    }

    /// <summary>Colour and lighting of the next draw.</summary>
    public void SetSurface(Raylib_cs.Color color, bool unlit)
    {
        Material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        float u = unlit ? 1f : 0f;
        if (u == _lastUnlit) return;
        _lastUnlit = u;
        // Uniforms set between draws must not leak into draws still waiting in raylib's batch.
        Rlgl.DrawRenderBatchActive();
        Raylib.SetShaderValue(Shader, _unlit, &u, ShaderUniformDataType.Float);
    }

    public void Dispose()
    {
        Raylib.UnloadShader(Shader);
    }
}
