/*
 * Looks up a world's colours by column. Of finds the id's index in Worlds and reads that same
 * index from each colour row, passing the integers through WorldLooks.Rgb into a new WorldPalette
 * on every call. The rows are matched by position alone, so their order must follow Worlds. Road,
 * RoadLine, RoadEdge and Curb stay at their defaults here and have to be filled in elsewhere.
 */
using BroskBear.Configs;

namespace BroskBear.Content.Looks;

/// <summary>
/// The six worlds' palettes, one table: a row per colour (hex RGB), a column per world. The road's colours are not
/// here: they come from the world's file.
/// </summary>
internal static class WorldPalettes
{
    /// <summary>
    /// The order here fixes the meaning of every column below: Tropical has index 4, so its Ground
    /// is 0xF1DDA4. A new world needs a value at the same index in each row; a row left short still
    /// compiles, and Of then fails with an index error for that world.
    /// </summary>
    private static readonly string[] Worlds = [WorldIdTable.CityDay, WorldIdTable.Moon, WorldIdTable.CityNight, WorldIdTable.Volcano, WorldIdTable.Tropical, WorldIdTable.Ice];

    // Columns: CITY_DAY, MOON, CITY_NIGHT, VOLCANO, TROPICAL, ICE.
    private static readonly int[] Ground = [0xB9B6AE, 0xA9A9AE, 0x3A3A48, 0x3A2C28, 0xF1DDA4, 0xF4F8FC];
    private static readonly int[] GroundDetail = [0xA7A49C, 0x7C7C83, 0x2C2C38, 0x241A18, 0xE2C784, 0xD8E6F2];
    private static readonly int[] Structure = [0xE9D8B8, 0xE4E7EE, 0x262A3A, 0x3C3230, 0xC89A5C, 0xBFE6F8];
    private static readonly int[] StructureAlt = [0x7FB4C9, 0x9EA6B4, 0x1E2432, 0x5A4A44, 0xE7C27A, 0x8CCBEA];
    private static readonly int[] StructureAccent = [0xD47D5A, 0xE8743B, 0x3A2E4A, 0x8A3A22, 0xF2735A, 0x4A9AD8];
    private static readonly int[] Trim = [0x4A4E57, 0x2B2F38, 0x14161E, 0x1A1412, 0x6A4626, 0x5A7A90];
    private static readonly int[] Window = [0x4F86B8, 0x6FD6FF, 0x20283A, 0xFF8A30, 0x3A2A1C, 0x9FE8FF];
    private static readonly int[] Light = [0xFFF3C4, 0x6FF6FF, 0xFFD36B, 0xFF8A1E, 0xFFE29A, 0xBFF6FF];
    private static readonly int[] LightAlt = [0x8FD8FF, 0xC49BFF, 0xFF4FD8, 0xFFD04A, 0x3FE0D8, 0x7AF2C8];
    private static readonly int[] Foliage = [0x4FA84A, 0x8EA0B0, 0x1F4A3A, 0x3A3A2A, 0x2FB04A, 0x2A5A4A];
    private static readonly int[] Trunk = [0x7A5433, 0x6A6E78, 0x3A2A22, 0x2A201C, 0x8A6238, 0x5A4434];
    private static readonly int[] Rock = [0x9A968D, 0x8B8B91, 0x3A3A44, 0x4A3C38, 0xA89A84, 0x8A9AA8];
    private static readonly int[] Water = [0x3F8FC9, 0x7FA8C8, 0x1C2A4A, 0xFF6A10, 0x22C4CF, 0x3A7AB0];
    private static readonly int[] Sign = [0xE8443A, 0xE8743B, 0x3FF0FF, 0xFFB02A, 0xF2735A, 0xB42424];
    private static readonly int[] SignAlt = [0xF6C83C, 0x4FF0FF, 0xFF4FD8, 0xE8401E, 0x3FC4E8, 0x4A9AD8];
    private static readonly int[] Vehicle = [0xF0B428, 0xF2F3F6, 0xD83A3A, 0x8A3A22, 0x3FC4E8, 0xB42424];
    private static readonly int[] VehicleAlt = [0x2F7FD0, 0xE8743B, 0x3A5AD8, 0x5A5A5A, 0xF2735A, 0x2F6FB0];
    private static readonly int[] Metal = [0xB8BCC4, 0xC0C6D0, 0x6A6E7A, 0x7A6E6A, 0xD0D0C8, 0xC8D4DE];

    /// <summary>The palette of a world of the table.</summary>
    public static WorldPalette Of(string worldId)
    {
        // The match is exact, including case. IndexOf gives -1 for an id that is not listed, which
        // has to be caught before it is used as an index.
        var w = Array.IndexOf(Worlds, worldId);
        if (w < 0)
        {
            throw new ArgumentException("no palette for the world " + worldId, nameof(worldId));
        }

        // The compiler demands a value for each colour marked required in WorldPalette, so a
        // forgotten row shows up at build time. The road colours are not required and give no such
        // warning.
        return new WorldPalette
        {
            Ground = WorldLooks.Rgb(Ground[w]),
            GroundDetail = WorldLooks.Rgb(GroundDetail[w]),
            Structure = WorldLooks.Rgb(Structure[w]),
            StructureAlt = WorldLooks.Rgb(StructureAlt[w]),
            StructureAccent = WorldLooks.Rgb(StructureAccent[w]),
            Trim = WorldLooks.Rgb(Trim[w]),
            Window = WorldLooks.Rgb(Window[w]),
            Light = WorldLooks.Rgb(Light[w]),
            LightAlt = WorldLooks.Rgb(LightAlt[w]),
            Foliage = WorldLooks.Rgb(Foliage[w]),
            Trunk = WorldLooks.Rgb(Trunk[w]),
            Rock = WorldLooks.Rgb(Rock[w]),
            Water = WorldLooks.Rgb(Water[w]),
            Sign = WorldLooks.Rgb(Sign[w]),
            SignAlt = WorldLooks.Rgb(SignAlt[w]),
            Vehicle = WorldLooks.Rgb(Vehicle[w]),
            VehicleAlt = WorldLooks.Rgb(VehicleAlt[w]),
            Metal = WorldLooks.Rgb(Metal[w]),
        };
    }
}
