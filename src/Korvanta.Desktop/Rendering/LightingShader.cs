using System.Numerics;
using Raylib_cs;

namespace Korvanta.Desktop.Rendering;

/// <summary>
/// One directional light plus ambient light, with optional distance fog. Colour is the texture times the material's
/// tint times the vertex colour, so batched meshes carry their colours per vertex and single models take the draw call's tint.
/// </summary>
internal sealed class LightingShader : IDisposable
{
    // Light is worked out per vertex and fog from the depth along the view: both interpolate exactly across the flat faces
    // the game is built from, and under software rendering every per-pixel instruction is paid for a million times a frame.
    private const string VertexCode = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform float unlit;
        uniform vec3 viewPosition;
        uniform vec3 viewForward;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragLight;
        out float fragDepth;
        void main()
        {
            fragTexCoord = (vertexTexCoord * uvTransform.zw) + uvTransform.xy;
            fragColor = vertexColor;
            vec3 normal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            float diffuse = max(dot(normal, -lightDirection), 0.0);
            fragLight = mix(ambientColor + (lightColor * diffuse), vec3(1.0), unlit);
            fragDepth = dot(vec3(matModel * vec4(vertexPosition, 1.0)) - viewPosition, viewForward);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentCode = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragLight;
        in float fragDepth;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float fog = clamp((fragDepth - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
            finalColor = vec4(mix(albedo.rgb * fragLight, fogColor, fog), albedo.a);
        }
        """;

    /// <summary>Fog distances that no scene reaches: no fog until <see cref="SetFog"/> is called.</summary>
    private const float NoFogStart = 1e7f;

    private readonly int lightDirectionLocation;
    private readonly int lightColorLocation;
    private readonly int ambientColorLocation;
    private readonly int unlitLocation;
    private readonly int uvTransformLocation;
    private readonly int viewPositionLocation;
    private readonly int viewForwardLocation;
    private readonly int fogColorLocation;
    private readonly int fogRangeLocation;

    public unsafe LightingShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexCode, FragmentCode);
        if (Shader.Id == 0)
        {
            throw new InvalidOperationException("the lighting shader did not compile");
        }

        Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(Shader, "matNormal");
        lightDirectionLocation = Raylib.GetShaderLocation(Shader, "lightDirection");
        lightColorLocation = Raylib.GetShaderLocation(Shader, "lightColor");
        ambientColorLocation = Raylib.GetShaderLocation(Shader, "ambientColor");
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(Shader, "matModel");
        unlitLocation = Raylib.GetShaderLocation(Shader, "unlit");
        uvTransformLocation = Raylib.GetShaderLocation(Shader, "uvTransform");
        viewPositionLocation = Raylib.GetShaderLocation(Shader, "viewPosition");
        viewForwardLocation = Raylib.GetShaderLocation(Shader, "viewForward");
        fogColorLocation = Raylib.GetShaderLocation(Shader, "fogColor");
        fogRangeLocation = Raylib.GetShaderLocation(Shader, "fogRange");
        SetUnlit(false);
        SetTextureTransform(Vector2.Zero, Vector2.One);
        SetFog(Vector3.Zero, Vector3.UnitZ, Vector3.Zero, NoFogStart, NoFogStart * 2f);
        SetLight(new Vector3(-0.4f, -1f, 0.5f), new Vector3(0.85f, 0.82f, 0.75f), new Vector3(0.3f, 0.32f, 0.38f));
    }

    public Shader Shader { get; }

    /// <summary>Sets the light; <paramref name="direction"/> is where the light travels and need not be normalised.</summary>
    public void SetLight(Vector3 direction, Vector3 color, Vector3 ambient)
    {
        Raylib.SetShaderValue(Shader, lightDirectionLocation, Vector3.Normalize(direction), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, lightColorLocation, color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, ambientColorLocation, ambient, ShaderUniformDataType.Vec3);
    }

    /// <summary>Full brightness (lamps, screens) instead of the light's shading, for the following draws.</summary>
    public void SetUnlit(bool unlit) => Raylib.SetShaderValue(Shader, unlitLocation, unlit ? 1f : 0f, ShaderUniformDataType.Float);

    /// <summary>Texture coordinates become <c>uv * scale + offset</c> for the following draws.</summary>
    public void SetTextureTransform(Vector2 offset, Vector2 scale) =>
        Raylib.SetShaderValue(Shader, uvTransformLocation, new Vector4(offset.X, offset.Y, scale.X, scale.Y), ShaderUniformDataType.Vec4);

    /// <summary>
    /// Distance fog: surfaces fade from their own colour at <paramref name="start"/> to <paramref name="color"/> at <paramref name="end"/>
    /// (world units ahead of <paramref name="eye"/> along the unit <paramref name="forward"/>, in raylib's space), so the far road
    /// melts into the horizon.
    /// </summary>
    public void SetFog(Vector3 eye, Vector3 forward, Vector3 color, float start, float end)
    {
        Raylib.SetShaderValue(Shader, viewPositionLocation, eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, viewForwardLocation, forward, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogColorLocation, color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogRangeLocation, new Vector2(start, MathF.Max(end, start + 0.001f)), ShaderUniformDataType.Vec2);
    }

    /// <summary>Makes every material of <paramref name="model"/> draw with this shader.</summary>
    public unsafe void Apply(Model model)
    {
        for (int i = 0; i < model.MaterialCount; i++)
        {
            model.Materials[i].Shader = Shader;
        }
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
