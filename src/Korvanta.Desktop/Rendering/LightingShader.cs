using System.Numerics;
using Raylib_cs;

namespace Korvanta.Desktop.Rendering;

/// <summary>One directional light plus ambient light, per pixel. Models drawn with it take their colour from the draw call's tint.</summary>
internal sealed class LightingShader : IDisposable
{
    private const string VertexCode = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentCode = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        out vec4 finalColor;
        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float diffuse = max(dot(normalize(fragNormal), -lightDirection), 0.0);
            finalColor = vec4(albedo.rgb * (ambientColor + lightColor * diffuse), albedo.a);
        }
        """;

    private readonly int lightDirectionLocation;
    private readonly int lightColorLocation;
    private readonly int ambientColorLocation;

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
