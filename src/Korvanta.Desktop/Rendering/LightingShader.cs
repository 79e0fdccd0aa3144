using System.Numerics;
using Raylib_cs;

namespace Korvanta.Desktop.Rendering;

/// <summary>
/// One directional light plus ambient light, per pixel, with optional distance fog. Colour is the texture times the material's
/// tint times the vertex colour, so batched meshes carry their colours per vertex and single models take the draw call's tint.
/// </summary>
internal sealed class LightingShader : IDisposable
{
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
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        out vec3 fragPosition;
        void main()
        {
            fragTexCoord = (vertexTexCoord * uvTransform.zw) + uvTransform.xy;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentCode = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        in vec3 fragPosition;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform float unlit;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float diffuse = max(dot(normalize(fragNormal), -lightDirection), 0.0);
            vec3 shaded = mix(albedo.rgb * (ambientColor + lightColor * diffuse), albedo.rgb, unlit);
            float fog = clamp((distance(fragPosition, viewPosition) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
            finalColor = vec4(mix(shaded, fogColor, fog), albedo.a);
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
        fogColorLocation = Raylib.GetShaderLocation(Shader, "fogColor");
        fogRangeLocation = Raylib.GetShaderLocation(Shader, "fogRange");
        SetUnlit(false);
        SetTextureTransform(Vector2.Zero, Vector2.One);
        SetFog(Vector3.Zero, Vector3.Zero, NoFogStart, NoFogStart * 2f);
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
    /// (world units from <paramref name="eye"/>, in raylib's space), so the far road melts into the horizon.
    /// </summary>
    public void SetFog(Vector3 eye, Vector3 color, float start, float end)
    {
        Raylib.SetShaderValue(Shader, viewPositionLocation, eye, ShaderUniformDataType.Vec3);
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
