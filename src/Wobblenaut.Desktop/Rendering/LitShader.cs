/*
 * Compiles the world's shader pair once and hangs it on a public material, which the painter hands
 * to raylib with each mesh. BeginFrame must run before the models of a 3D pass, as it sets the
 * light and the eye position and resets the glow. Then SetTint and SetEmissive are called before
 * each mesh is drawn, and their values hold until the next call. Raylib needs an open window for
 * the constructor and for Dispose.
 */
using System.Numerics;
using Raylib_cs;

namespace Wobblenaut.Desktop.Rendering;

/// <summary>
/// The world's one shader: vertex colour times tint, lit by a key light from the upper left, a soft fill,
/// a specular glint and a blue rim; models marked emissive skip the light and glow.
/// </summary>
internal sealed class LitShader : IDisposable
{
    /// <summary>
    /// The attribute names and mvp, matModel and matNormal are the ones raylib looks up by itself,
    /// so a renamed one would no longer be filled. Normals pass with w = 0, which keeps the model's
    /// translation out of them.
    /// </summary>
    private const string VertexCode = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// A face turned straight to the light gets 0.3 + 0.85 = 1.15 times its base colour, one turned
    /// straight away 0.3 + 0.15 = 0.45, before glint and rim. An emissive of 1 gives a flat 1.15
    /// whatever the angle.
    /// </summary>
    private const string FragmentCode = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 viewPosition;
        uniform float emissive;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 l = normalize(-lightDirection);
            vec3 v = normalize(viewPosition - fragPosition);
            float key = max(dot(n, l), 0.0);
            float fill = max(dot(n, -l), 0.0) * 0.15;
            float shine = pow(max(dot(n, normalize(l + v)), 0.0), 28.0) * 0.35;
            float rim = pow(1.0 - max(dot(n, v), 0.0), 3.0) * 0.3;
            vec4 base = fragColor * colDiffuse;
            vec3 lit = base.rgb * (0.3 + 0.85 * key + fill) + vec3(shine) + rim * vec3(0.45, 0.6, 1.0);
            finalColor = vec4(mix(lit, base.rgb * 1.15, emissive), base.a);
        }
        """;

    private readonly int lightLoc;
    private readonly int viewLoc;
    private readonly int emissiveLoc;
    /// <summary>
    /// The value last sent to the shader; -1 matches neither 0 nor 1, so the next SetEmissive with
    /// either is sent.
    /// </summary>
    private float lastEmissive = -1f;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexCode, FragmentCode);
        lightLoc = Raylib.GetShaderLocation(Shader, "lightDirection");
        viewLoc = Raylib.GetShaderLocation(Shader, "viewPosition");
        emissiveLoc = Raylib.GetShaderLocation(Shader, "emissive");
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public Shader Shader { get; }

    /// <summary>
    /// A field, not a property: Material is a struct, and a property would hand out a copy whose
    /// Shader could not be set in place.
    /// </summary>
    public Material Material;

    public bool IsValid => Shader.Id != 0 && Raylib.IsShaderValid(Shader);

    /// <summary>Called once per frame before the world is drawn.</summary>
    public void BeginFrame(Vector3 viewPosition)
    {
        var light = Vector3.Normalize(new Vector3(-0.5f, -0.7f, -0.6f));
        Raylib.SetShaderValue(Shader, lightLoc, light, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, viewLoc, viewPosition, ShaderUniformDataType.Vec3);
        // Forgetting the last value forces the 0 below to be sent even if the shader was left at
        // 0.
        lastEmissive = -1f;
        SetEmissive(0f);
    }

    public void SetEmissive(float value)
    {
        if (value != lastEmissive)
        {
            Raylib.SetShaderValue(Shader, emissiveLoc, value, ShaderUniformDataType.Float);
            lastEmissive = value;
        }
    }

    /// <summary>
    /// Maps is a pointer, so this writes into the material's own map memory; raylib passes the
    /// colour to the shader as colDiffuse.
    /// </summary>
    public unsafe void SetTint(Color tint) => Material.Maps[(int)MaterialMapIndex.Albedo].Color = tint;

    public void Dispose()
    {
        // The material's shader is ours; unloading the material would free it a second time.
        Raylib.UnloadShader(Shader);
    }
}
