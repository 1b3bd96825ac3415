/*
 * Compiles the GLSL program that lights the balls and feeds it its uniforms. The constructor
 * builds the program, settles IsLit and looks up the uniform locations, which SetView and SetGloss
 * then write to. A uniform keeps its value in the program until it is written again, so a view or
 * gloss once set holds for later draws. When IsLit is false both setters do nothing and Dispose
 * frees nothing.
 */
using System.Numerics;
using Raylib_cs;

namespace SkylineRoll.Desktop.Rendering;

/// <summary>
/// The per-pixel lit material of the balls: the texture in the shared light, a sky-and-ground ambient,
/// a glossy highlight and a soft rim. When the driver rejects it, raylib's default shader draws the
/// balls unlit but textured.
/// </summary>
public sealed class LitShader : IDisposable
{
    /// <summary>
    /// Position and normal go out in world space, the space viewPos and lightDir are compared in.
    /// The normal is extended with w = 0 so that translation cannot shift it.
    /// </summary>
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec3 fragPosition;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The texture is scaled by 0.30 + 0.22 * sky + 0.62 * diffuse: 1.14 for an upward normal in
    /// full light, 0.30 for a downward one in none. Gloss runs from 0 (broad, faint highlight) to 1
    /// (tight, strong). lightDir is not normalised here, so it must arrive with unit length.
    /// </summary>
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec3 fragPosition;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 lightDir;
        uniform float gloss;
        out vec4 finalColor;
        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse;
            vec3 n = normalize(fragNormal);
            vec3 v = normalize(viewPos - fragPosition);
            float diffuse = max(dot(n, lightDir), 0.0);
            float sky = 0.5 + 0.5 * n.y;
            vec3 h = normalize(lightDir + v);
            float highlight = pow(max(dot(n, h), 0.0), mix(12.0, 90.0, gloss)) * mix(0.12, 0.75, gloss);
            float rim = pow(1.0 - max(dot(n, v), 0.0), 3.0) * 0.22;
            vec3 colour = albedo.rgb * (0.30 + 0.22 * sky + 0.62 * diffuse) + vec3(highlight + rim * sky);
            finalColor = vec4(colour, albedo.a);
        }
        """;

    private readonly int viewPosLocation;
    private readonly int lightDirLocation;
    private readonly int glossLocation;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        // After a failed compile raylib hands back its default shader, which can pass the validity
        // check, so the ids are compared as well.
        IsLit = Shader.Id != Rlgl.GetShaderIdDefault() && Raylib.IsShaderValid(Shader);
        viewPosLocation = Raylib.GetShaderLocation(Shader, "viewPos");
        lightDirLocation = Raylib.GetShaderLocation(Shader, "lightDir");
        glossLocation = Raylib.GetShaderLocation(Shader, "gloss");
    }

    public Shader Shader { get; }

    /// <summary>False when the driver refused the shader and the default one stands in.</summary>
    public bool IsLit { get; }

    public void SetView(Vector3 cameraPosition)
    {
        if (!IsLit)
        {
            return;
        }
        Raylib.SetShaderValue(Shader, viewPosLocation, cameraPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, lightDirLocation, Lighting.TowardsLightUnit, ShaderUniformDataType.Vec3);
    }

    public void SetGloss(float gloss)
    {
        if (IsLit)
        {
            Raylib.SetShaderValue(Shader, glossLocation, gloss, ShaderUniformDataType.Float);
        }
    }

    public void Dispose()
    {
        // The default shader belongs to raylib, so only a program built here is unloaded.
        if (IsLit)
        {
            Raylib.UnloadShader(Shader);
        }
    }
}
