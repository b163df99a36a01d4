using BroskBear.Engine;

namespace BroskBear.Configs;

/// <summary>Maps a world's configured <see cref="WorldConfig.Id"/> to its <see cref="WorldID"/>.</summary>
public static class WorldIdTable
{
    public const string CityDay = "CITY_DAY";
    public const string Moon = "MOON";
    public const string CityNight = "CITY_NIGHT";
    public const string Volcano = "VOLCANO";
    public const string Tropical = "TROPICAL";
    public const string Ice = "ICE";

    /// <summary>The world's <see cref="WorldID"/>; an unknown id logs and gives <see cref="WorldID.NONE"/>.</summary>
    public static WorldID GetWorldID(string? worldId)
    {
        switch (worldId)
        {
            case CityDay:
                return WorldID.EARTH_DAY;
            case Moon:
                return WorldID.MOON;
            case CityNight:
                return WorldID.EARTH_NIGHT;
            case Volcano:
                return WorldID.VOLCAN;
            case Tropical:
                return WorldID.TROPICAL;
            case Ice:
                return WorldID.ICE;
            default:
                Log.Info("Error: mundo desconocido");
                return WorldID.NONE;
        }
    }
}
