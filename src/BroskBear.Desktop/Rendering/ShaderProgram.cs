using System.Reflection;
using Raylib_cs;

namespace BroskBear.Desktop.Rendering;

/// <summary>
/// One GLSL 330 program built from the embedded shader sources, with the locations of our own uniforms.
/// A line <c>#include "name"</c> pulls in the embedded "name.inc.glsl". An instanced program takes each
/// instance's model matrix from the attribute "instanceTransform", where raylib's instanced drawing puts it.
/// </summary>
internal sealed class ShaderProgram : IDisposable
{
    private const string ResourcePrefix = "BroskBear.Desktop.Rendering.Shaders.";

    public unsafe ShaderProgram(string name, string vertexFile, string fragmentFile, bool instanced = false)
    {
        Name = name;
        var vs = Load(vertexFile);
        var fs = Load(fragmentFile);
        Shader = Raylib.LoadShaderFromMemory(vs, fs);
        if (Shader.Id == 0 || Shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException($"The {name} shader did not compile (see the raylib log).");
        }

        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;

        // The second sampler is bound from material map 1 when its location is known.
        Shader.Locs[(int)ShaderLocationIndex.MapMetalness] = Raylib.GetShaderLocation(Shader, "texture1");
        if (instanced)
        {
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        }

        Material.Shader = Shader;

        FogColor = Raylib.GetShaderLocation(Shader, "uFogColor");
        Fog = Raylib.GetShaderLocation(Shader, "uFog");
        Unproject = Raylib.GetShaderLocation(Shader, "uUnproject");
        Viewport = Raylib.GetShaderLocation(Shader, "uViewport");
        SunDirection = Raylib.GetShaderLocation(Shader, "uSunDirection");
        SunColor = Raylib.GetShaderLocation(Shader, "uSunColor");
        Ambient = Raylib.GetShaderLocation(Shader, "uAmbient");
        Emission = Raylib.GetShaderLocation(Shader, "uEmission");
        Facing = Raylib.GetShaderLocation(Shader, "uFacing");
        UvTransform = Raylib.GetShaderLocation(Shader, "uUvTransform");
        Opacity = Raylib.GetShaderLocation(Shader, "uOpacity");
        SkyWeights = Raylib.GetShaderLocation(Shader, "uSkyWeights");
        Scroll = Raylib.GetShaderLocation(Shader, "uScroll");
        ScreenSpace = Raylib.GetShaderLocation(Shader, "uScreenSpace");
    }

    public string Name { get; }

    public Shader Shader { get; }

    /// <summary>A raylib material on this shader whose maps are refilled before each draw.</summary>
    public Material Material;

    public int FogColor { get; }

    public int Fog { get; }

    /// <summary>(1/m11, 1/m22, m31, m32) of the pass's projection: with <see cref="Viewport"/>, how the fog finds a fragment's view position.</summary>
    public int Unproject { get; }

    /// <summary>The pass's GL viewport as (x, y, 2/width, 2/height).</summary>
    public int Viewport { get; }

    public int SunDirection { get; }

    public int SunColor { get; }

    public int Ambient { get; }

    public int Emission { get; }

    public int Facing { get; }

    public int UvTransform { get; }

    public int Opacity { get; }

    public int SkyWeights { get; }

    public int Scroll { get; }

    public int ScreenSpace { get; }

    /// <summary>The engine material whose values the uniforms hold now (null: none yet).</summary>
    public BroskBear.Engine.Material? Current { get; set; }

    public int CurrentVersion { get; set; }

    /// <summary>The value in uFacing now.</summary>
    public float CurrentFacing { get; set; }

    public unsafe void Set(int location, float value)
    {
        if (location >= 0)
        {
            Raylib.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Float);
        }
    }

    public unsafe void Set(int location, System.Numerics.Vector2 value)
    {
        if (location >= 0)
        {
            Raylib.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Vec2);
        }
    }

    public unsafe void Set(int location, System.Numerics.Vector3 value)
    {
        if (location >= 0)
        {
            Raylib.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Vec3);
        }
    }

    public unsafe void Set(int location, System.Numerics.Vector4 value)
    {
        if (location >= 0)
        {
            Raylib.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Vec4);
        }
    }

    public unsafe void Dispose()
    {
        // The maps came from LoadMaterialDefault; the shader is ours; the default texture is raylib's.
        if (Material.Maps != null)
        {
            Raylib.MemFree(Material.Maps);
            Material.Maps = null;
        }

        Raylib.UnloadShader(Shader);
    }

    private static string Load(string file)
    {
        var text = ReadResource(file);
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.StartsWith("#include \"", StringComparison.Ordinal))
            {
                var name = line["#include \"".Length..].TrimEnd('"');
                lines[i] = ReadResource(name + ".inc.glsl");
            }
        }

        return string.Join('\n', lines);
    }

    private static string ReadResource(string file)
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(ResourcePrefix + file)
            ?? throw new InvalidOperationException($"Missing shader source {file}.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
