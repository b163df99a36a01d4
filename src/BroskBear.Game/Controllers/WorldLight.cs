using System.Numerics;
using BroskBear.Configs;
using BroskBear.Engine;

namespace BroskBear.Controllers;

/// <summary>A world's fog range, ambient light and sun as the render environment shows them.</summary>
public static class WorldLight
{
    /// <summary>Moves the environment's fog range and light a share <paramref name="t"/> (0 to 1) of the way to the world's.</summary>
    public static void Approach(RenderEnvironment environment, WorldConfig world, float t)
    {
        environment.FogStart = Mathx.Lerp(environment.FogStart, world.fogStart, t);
        environment.FogEnd = Mathx.Lerp(environment.FogEnd, world.fogEnd, t);
        environment.AmbientLight = Color.Lerp(environment.AmbientLight, world.ambientLight, t);
        environment.SunColor = Color.Lerp(environment.SunColor, world.sunColor, t);
        environment.SunIntensity = Mathx.Lerp(environment.SunIntensity, world.sunIntensity, t);
        environment.SunDirection = Vector3.Lerp(environment.SunDirection, Vector3.Normalize(world.sunDirection), Math.Clamp(t, 0f, 1f));
    }

    /// <summary>Shows the world's fog, fog range and light at once.</summary>
    public static void Apply(RenderEnvironment environment, WorldConfig world)
    {
        environment.Fog = true;
        environment.FogColor = world.fogColor;
        Approach(environment, world, 1f);
    }
}
