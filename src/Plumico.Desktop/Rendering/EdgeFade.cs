using System.Numerics;
using Plumico.Engine;
using Raylib_cs;

namespace Plumico.Desktop.Rendering;

/// <summary>
/// A fragment shader that fades what it draws towards the left and right edges of a clip rectangle,
/// for masks with soft ends (the menu's strip of category pills).
/// </summary>
internal sealed class EdgeFade : IDisposable
{
    /// <summary>
    /// The declarations a fading fragment shader adds: the edges (clip left, fade width, clip right, fade
    /// width, in framebuffer pixels) and the factor to multiply the alpha by.
    /// </summary>
    public const string Glsl = """
        uniform vec4 fadeEdges;
        float edgeFade()
        {
            float x = gl_FragCoord.x;
            float left = fadeEdges.y > 0.0 ? clamp((x - fadeEdges.x) / fadeEdges.y, 0.0, 1.0) : 1.0;
            float right = fadeEdges.w > 0.0 ? clamp((fadeEdges.z - x) / fadeEdges.w, 0.0, 1.0) : 1.0;
            // Eased so the pills melt away instead of ending in a visible ramp.
            return smoothstep(0.0, 1.0, left) * smoothstep(0.0, 1.0, right);
        }
        """;

    /// <summary>What every UI fragment shader over raylib's default vertex shader declares.</summary>
    public const string FragmentHeader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        """;

    /// <summary>raylib's own texture-and-colour fragment shader with the edge fade.</summary>
    public const string PictureFragment = $$"""
        {{FragmentHeader}}
        {{Glsl}}
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            finalColor = vec4(texel.rgb, texel.a * edgeFade());
        }
        """;

    private readonly string fragment;
    private Shader shader;
    private int edgesLocation;

    /// <summary>
    /// A shader from the fragment source (which must declare <see cref="Glsl"/>) over raylib's default vertex
    /// shader, compiled at its first use: the first frame of a start, which is on the critical path, has no fading mask.
    /// </summary>
    public EdgeFade(string fragment) => this.fragment = fragment;

    /// <summary>The compiled shader; on the window's thread.</summary>
    public Shader Shader
    {
        get
        {
            if (shader.Id == 0)
            {
                shader = Raylib.LoadShaderFromMemory(null, fragment);
                edgesLocation = Raylib.GetShaderLocation(shader, "fadeEdges");
            }
            return shader;
        }
    }

    /// <summary>
    /// Starts drawing with the shader for an element of <paramref name="item"/>'s mask; end with
    /// <see cref="Raylib.EndShaderMode"/>, which draws the batch while the edges still hold.
    /// </summary>
    public void Begin(in UiDrawItem item)
    {
        Raylib.BeginShaderMode(Shader);
        // gl_FragCoord counts framebuffer pixels, which differ from screen pixels on a scaled display.
        float k = Raylib.GetScreenWidth() > 0 ? (float)Raylib.GetRenderWidth() / Raylib.GetScreenWidth() : 1f;
        var clip = item.Clip;
        var edges = new Vector4(clip.X * k, item.Fade.X * k, clip.XMax * k, item.Fade.Y * k);
        Raylib.SetShaderValue(shader, edgesLocation, edges, ShaderUniformDataType.Vec4);
    }

    /// <summary>Unloads the shader if it was compiled; before the window closes.</summary>
    public void Dispose()
    {
        if (shader.Id != 0) Raylib.UnloadShader(shader);
        shader = default;
    }
}
