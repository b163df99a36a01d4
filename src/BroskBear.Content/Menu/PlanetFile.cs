/*
 * Turns the text of the planets file into a MenuPlanets, or throws at the first fault found. Parse
 * walks the lines once, keeping the two titles and collecting the keys of the open planet block in
 * a dictionary. Planet turns a block into a PlanetDescription only once the block has ended, so
 * its keys may come in any order. Each value is stored with its line, so that a bad style or
 * colour found later can still be reported where it was written.
 */
using BroskBear.Content.Library;
using BroskBear.Engine;

namespace BroskBear.Content.Menu;

/// <summary>Reads the planets file: two title lines, then one block per planet opened by "planet: WORLD_ID".</summary>
public static class PlanetFile
{
    /// <summary>
    /// Keys a planet block accepts. Planet asks for each of them, so a key added only here would be
    /// accepted and then ignored.
    /// </summary>
    private static readonly string[] PlanetKeys = ["name", "style", "base", "land", "detail", "marker"];

    public static MenuPlanets Parse(string file, string text)
    {
        var zoneTitle = "";
        var saucerTitle = "";
        var planets = new List<PlanetDescription>();
        // Null until the first "planet:" line; that is how the loop tells the title section from
        // the planet blocks.
        Dictionary<string, (TextLine Line, string Value)>? block = null;
        var world = "";
        var blockLine = default(TextLine);
        foreach (var line in ContentText.Lines(file, text))
        {
            if (!line.TryKeyValue(out var key, out var value))
            {
                throw line.Error("expected 'key: value'");
            }

            switch (key)
            {
                // The guard makes titles valid only before the first planet; a later one falls
                // through to the default case and is refused as an unknown key. A title repeated
                // before that point replaces the earlier one.
                case "zone title" when block == null:
                    zoneTitle = value;
                    break;
                case "saucer zone title" when block == null:
                    saucerTitle = value;
                    break;
                case "planet":
                    // A block has no closing line, so the next "planet:" ends it. Storing it
                    // before the duplicate check below lets that check see the planet just
                    // finished.
                    if (block != null)
                    {
                        planets.Add(Planet(file, blockLine, world, block));
                    }

                    if (value.Length == 0)
                    {
                        throw line.Error("'planet:' names the planet's world");
                    }

                    if (planets.Exists(p => p.World == value))
                    {
                        throw line.Error("world '" + value + "' has two planets");
                    }

                    world = value;
                    blockLine = line;
                    block = new Dictionary<string, (TextLine, string)>(StringComparer.Ordinal);
                    break;
                default:
                    if (block == null || Array.IndexOf(PlanetKeys, key) < 0)
                    {
                        throw line.Error("unknown planets key '" + key + "'");
                    }

                    if (!block.TryAdd(key, (line, value)))
                    {
                        throw line.Error("'" + key + "' is given twice");
                    }

                    break;
            }
        }

        // No further "planet:" line follows the last block, so it is stored here; without this
        // step the last planet would be lost.
        if (block != null)
        {
            planets.Add(Planet(file, blockLine, world, block));
        }

        // An empty title counts the same as a missing one.
        if (zoneTitle.Length == 0 || saucerTitle.Length == 0)
        {
            throw new ContentFormatException(file, 0, "the planets file needs 'zone title:' and 'saucer zone title:' before the first planet");
        }

        return new MenuPlanets { ZoneTitle = zoneTitle, SaucerZoneTitle = saucerTitle, Planets = planets };
    }

    /// <summary>
    /// Builds one planet from its finished block. A missing or empty key is reported at the block's
    /// "planet:" line, as there is no better line to point to.
    /// </summary>
    private static PlanetDescription Planet(string file, TextLine at, string world, Dictionary<string, (TextLine Line, string Value)> block)
    {
        (TextLine Line, string Value) Required(string key) =>
            block.TryGetValue(key, out var entry) && entry.Value.Length > 0
                ? entry
                : throw at.Error("planet '" + world + "' needs '" + key + ":'");

        var style = Required("style");
        // Enum.TryParse also accepts numbers, so "2" would pass as a style; the int check refuses
        // it.
        if (!Enum.TryParse<PlanetStyle>(style.Value, ignoreCase: true, out var kind) || int.TryParse(style.Value, out _))
        {
            throw style.Line.Error("unknown planet style '" + style.Value + "'");
        }

        Color ColorOf(string key)
        {
            var entry = Required(key);
            return ContentText.ParseColor(entry.Line, entry.Value);
        }

        return new PlanetDescription(file, world, Required("name").Value, kind, ColorOf("base"), ColorOf("land"), ColorOf("detail"), ColorOf("marker"));
    }
}
