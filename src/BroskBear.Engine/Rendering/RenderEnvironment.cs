using System.Numerics;

namespace BroskBear.Engine;

/// <summary>The look shared by every camera: fog, ambient light, the sun when no light is placed, the skybox.</summary>
public sealed class RenderEnvironment
{
    private Vector3 sunDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.5f));

    public bool Fog { get; set; }

    public Color FogColor { get; set; } = new(0.75f, 0.8f, 0.9f);

    /// <summary>Distance from the camera where linear fog begins.</summary>
    public float FogStart { get; set; } = 50f;

    /// <summary>Distance from the camera where linear fog covers everything.</summary>
    public float FogEnd { get; set; } = 400f;

    public Color AmbientLight { get; set; } = new(0.45f, 0.45f, 0.5f);

    /// <summary>The direction sunlight travels when no <see cref="Light"/> is enabled.</summary>
    public Vector3 SunDirection
    {
        get => sunDirection;
        set => sunDirection = value.LengthSquared() < 1e-12f ? -Vector3.UnitY : Vector3.Normalize(value);
    }

    public Color SunColor { get; set; } = Color.White;

    public float SunIntensity { get; set; } = 1f;

    /// <summary>Drawn to fill the background of cameras that clear to the skybox (a sky material); none: the camera's colour.</summary>
    public Material? Skybox { get; set; }

    /// <summary>While set, every material culls the other side (mirrored views).</summary>
    public bool InvertCulling { get; set; }

    /// <summary>How much fog covers a point at <paramref name="distance"/> from the camera: 0 none, 1 all.</summary>
    public float FogFactor(float distance)
    {
        if (!Fog)
        {
            return 0f;
        }

        var span = FogEnd - FogStart;
        return span <= 1e-6f ? (distance >= FogEnd ? 1f : 0f) : Mathx.Clamp01((distance - FogStart) / span);
    }
}
