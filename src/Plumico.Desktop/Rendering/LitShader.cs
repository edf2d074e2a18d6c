using System.Numerics;
using Plumico.Engine;
using Raylib_cs;

namespace Plumico.Desktop.Rendering;

/// <summary>
/// One variant of the lit shader (single draws or instanced draws) with the Raylib material that carries
/// it and its uniform locations. A variant that fails to load falls back to Raylib's unlit shader with a
/// log line, so meshes still show.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    private Raylib_cs.Material material;
    private readonly int viewPos, keyDir, fillDir, skyDir, specular, shininess;

    public LitShader(string vertexPath, string fragmentPath, bool instanced, DebugLog log)
    {
        material = Raylib.LoadMaterialDefault();
        var shader = File.Exists(vertexPath) && File.Exists(fragmentPath) ? Raylib.LoadShader(vertexPath, fragmentPath) : default;
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            log.Error($"The lit shader ({vertexPath}, {fragmentPath}) could not be loaded; meshes are drawn unlit.");
            viewPos = keyDir = fillDir = skyDir = specular = shininess = -1;
            IsLit = false;
            return;
        }
        IsLit = true;
        // Raylib sends instance matrices to the attribute in the model-matrix slot.
        if (instanced) shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        material.Shader = shader;
        viewPos = Raylib.GetShaderLocation(shader, "viewPos");
        keyDir = Raylib.GetShaderLocation(shader, "keyDir");
        fillDir = Raylib.GetShaderLocation(shader, "fillDir");
        skyDir = Raylib.GetShaderLocation(shader, "skyDir");
        specular = Raylib.GetShaderLocation(shader, "specular");
        shininess = Raylib.GetShaderLocation(shader, "shininess");
    }

    /// <summary>False when the fallback shader is in use (instanced draws then go one by one).</summary>
    public bool IsLit { get; }

    public Raylib_cs.Material Material => material;

    /// <summary>Per camera: the eye and the light directions, all in engine world space.</summary>
    public void SetView(Vector3 eye, Vector3 key, Vector3 fill, Vector3 sky)
    {
        SetVector(viewPos, eye);
        SetVector(keyDir, key);
        SetVector(fillDir, fill);
        SetVector(skyDir, sky);
    }

    /// <summary>Per draw: the surface's colour and highlight.</summary>
    public void SetSurface(Raylib_cs.Color color, float specularStrength, float shininessExponent)
    {
        material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        SetFloat(specular, specularStrength);
        SetFloat(shininess, shininessExponent);
    }

    public void Dispose()
    {
        // Also unloads the shader (Raylib keeps its default one).
        Raylib.UnloadMaterial(material);
        material = default;
    }

    private void SetVector(int loc, Vector3 v)
    {
        if (loc >= 0) Raylib.SetShaderValue(material.Shader, loc, v, ShaderUniformDataType.Vec3);
    }

    private void SetFloat(int loc, float v)
    {
        if (loc >= 0) Raylib.SetShaderValue(material.Shader, loc, v, ShaderUniformDataType.Float);
    }
}
