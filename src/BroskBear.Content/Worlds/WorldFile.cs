/*
 * Turns the text of the route file and of a world file into checked values, throwing a content
 * error at the first line that breaks the format. Parse sorts a world's lines into plain entries,
 * sky colours and a sky style, then builds the description from them, with ParsePicture reading
 * the sky's shapes from the same entries. Entries keep their source line so that a number or
 * colour parsed later can still report where it stands. Missing look values do not throw: they are
 * listed in MissingLook for the validator.
 */
using System.Numerics;
using BroskBear.Configs;
using BroskBear.Content.Library;
using BroskBear.Engine;

namespace BroskBear.Content.Worlds;

/// <summary>
/// Reads the world files: worlds/route.txt lists the world ids in progression order, and each world has a file
/// of "key: value" lines named after its id.
/// </summary>
public static class WorldFile
{
    public const string RouteFileName = "route.txt";
    private const string SkyPrefix = "sky ";

    /// <summary>
    /// The keys Parse stores as plain entries. "sky seed" has to be listed although it starts with
    /// the sky prefix, because an unlisted "sky ..." key is read as a colour.
    /// </summary>
    private static readonly string[] Keys =
        ["id", "type", "fog", "background speed", "start track", "base track", "end track", "end track lanes", "end track designs",
         "fog start", "fog end", "ambient", "sunlight", "sunlight intensity", "sunlight direction", "road", "road line", "road edge", "kerb",
         "horizon line", "sun disc", "sun glow", "moon disc", "moon glow", "moon shadow", "stars", "clouds", "cloud opacity",
         "cloud size", "cloud band", "sky seed"];

    /// <summary>The look values every world file gives (the validator names the ones a file leaves out).</summary>
    public static readonly string[] LookKeys =
        ["fog", "fog start", "fog end", "background speed", "ambient", "sunlight", "sunlight intensity", "sunlight direction",
         "road", "road line", "road edge", "kerb", "sky style", "sky top", "sky horizon", "sky bottom", "horizon line", "stars", "clouds",
         "sky seed"];

    /// <summary>The world ids of the route file, in order.</summary>
    public static List<string> ParseRoute(string file, string text)
    {
        var ids = new List<string>();
        foreach (var line in RouteLines(file, text))
        {
            // RouteLines has already made sure that the line holds a single token, so the trimmed
            // text is the id.
            ids.Add(line.Text.Trim());
        }

        return ids;
    }

    /// <summary>
    /// The lines of the route file, one world id each, checked: an id names the world's files, so it must follow
    /// <see cref="ContentText.IdRule"/> and cannot lead out of the content folder.
    /// </summary>
    public static List<TextLine> RouteLines(string file, string text)
    {
        var lines = ContentText.Lines(file, text);
        var ids = new HashSet<string>(StringComparer.Ordinal);
        // The first bad line throws. The token count is tested first because the later tests read
        // tokens[0], and ids are compared by exact case.
        foreach (var line in lines)
        {
            var tokens = line.Tokens();
            if (tokens.Length != 1)
            {
                throw line.Error("the route lists one world id per line");
            }

            if (!ContentText.IsId(tokens[0]))
            {
                throw line.Error("'" + tokens[0] + "' is not a world id (" + ContentText.IdRule + ")");
            }

            if (!ids.Add(tokens[0]))
            {
                throw line.Error("world '" + tokens[0] + "' stands twice in the route");
            }
        }

        return lines;
    }

    /// <summary>
    /// Throws when a line is malformed, a key is unknown, or the id, type or one of the three
    /// tracks is missing.
    /// </summary>
    public static WorldDescription Parse(string file, string text)
    {
        var values = new Dictionary<string, (TextLine Line, string Value)>(StringComparer.Ordinal);
        var skyColors = new Dictionary<string, Color>(StringComparer.Ordinal);
        var skyStyle = "";
        foreach (var line in ContentText.Lines(file, text))
        {
            if (!line.TryKeyValue(out var key, out var value))
            {
                throw line.Error("expected 'key: value'");
            }

            // Tested before the prefix branch, which would otherwise try to read the style word as
            // a colour.
            if (key == "sky style")
            {
                skyStyle = value;
            }
            else if (key.StartsWith(SkyPrefix, StringComparison.Ordinal) && Array.IndexOf(Keys, key) < 0)
            {
                // The prefix is cut off, so "sky top" is stored as "top". Names are not checked
                // here: a misspelt "sky tpo" is kept as the colour "tpo", and "sky top" then shows
                // up among the missing look values.
                skyColors[key[SkyPrefix.Length..].Trim()] = ContentText.ParseColor(line, value);
            }
            else if (Array.IndexOf(Keys, key) < 0)
            {
                throw line.Error("unknown world key '" + key + "'");
            }
            else if (!values.TryAdd(key, (line, value)))
            {
                // TryAdd leaves the first entry in place and returns false for a repeated key,
                // which is how the repeat is noticed.
                throw line.Error("'" + key + "' is given twice");
            }
        }

        string Required(string key) =>
            values.TryGetValue(key, out var entry) && entry.Value.Length > 0
                ? entry.Value
                : throw new ContentFormatException(file, 0, "the world needs '" + key + ":'");

        string Optional(string key) => values.TryGetValue(key, out var entry) ? entry.Value : "";

        // The whole entry is kept, not just its text, so that a wrong type can be reported on its
        // own line.
        var typeEntry = values.TryGetValue("type", out var t) ? t : throw new ContentFormatException(file, 0, "the world needs 'type:'");
        // Enum.TryParse is case-sensitive here, so "earth" is refused. NONE parses but is turned
        // down as well.
        if (!Enum.TryParse<WorldType>(typeEntry.Value, out var type) || type == WorldType.NONE)
        {
            throw typeEntry.Line.Error("a world's type is EARTH or NOT_EARTH");
        }

        var missing = new List<string>();
        foreach (var key in LookKeys)
        {
            // Each look key is sought where the loop above put it: the style in skyStyle, "sky
            // top" as "top" in skyColors, and "sky seed" or "fog" in values. A new key must follow
            // the same split or it would be reported as missing.
            var given = key == "sky style" ? skyStyle.Length > 0
                : key.StartsWith(SkyPrefix, StringComparison.Ordinal) && Array.IndexOf(Keys, key) < 0 ? skyColors.ContainsKey(key[SkyPrefix.Length..])
                : values.ContainsKey(key);
            if (!given)
            {
                missing.Add(key);
            }
        }

        // An absent key gives the default colour or 0, so the description is still built and the
        // validator can name the gaps from MissingLook.
        Color ColorOf(string key) => values.TryGetValue(key, out var entry) ? ContentText.ParseColor(entry.Line, entry.Value) : default;
        float FloatOf(string key) => values.TryGetValue(key, out var entry) ? ContentText.ParseFloat(entry.Line, entry.Value) : 0f;

        return new WorldDescription
        {
            Id = Required("id"),
            Type = type,
            FogColor = ColorOf("fog"),
            FogStart = FloatOf("fog start"),
            FogEnd = FloatOf("fog end"),
            BackgroundSpeed = FloatOf("background speed"),
            Ambient = ColorOf("ambient"),
            Sunlight = ColorOf("sunlight"),
            SunlightIntensity = FloatOf("sunlight intensity"),
            SunlightDirection = values.TryGetValue("sunlight direction", out var d) ? ParseVector(d.Line, d.Value) : Vector3.Zero,
            Road = ColorOf("road"),
            RoadLine = ColorOf("road line"),
            RoadEdge = ColorOf("road edge"),
            Kerb = ColorOf("kerb"),
            MissingLook = missing,
            StartTrack = Required("start track"),
            BaseTrack = Required("base track"),
            EndTrack = Required("end track"),
            EndTrackLanes = Optional("end track lanes"),
            EndTrackDesigns = Optional("end track designs"),
            Sky = new SkyDescription(skyStyle, skyColors) { Picture = ParsePicture(values) },
            File = file,
        };
    }

    /// <summary>
    /// The shapes of the sky picture: where the horizon lies, the sun and moon discs ("x y radius", shares of the
    /// picture), their glows ("radius r g b a"), the stars, the clouds and the seed that scatters them. Their colours
    /// come from the "sky ..." lines when the sky is painted; a shape a file leaves out keeps the picture's default.
    /// </summary>
    private static SkyPicture ParsePicture(Dictionary<string, (TextLine Line, string Value)> values)
    {
        var defaults = new SkyPicture();
        // Returns null when the key is absent, so callers can fall back, but throws when it is
        // given with another count of numbers. Repeated spaces between the numbers do no harm.
        float[]? Numbers(string key, int count)
        {
            if (!values.TryGetValue(key, out var entry))
            {
                return null;
            }

            var parts = entry.Value.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            if (parts.Length != count)
            {
                throw entry.Line.Error("'" + key + "' is " + count + " numbers");
            }

            var numbers = new float[count];
            for (var i = 0; i < count; i++)
            {
                numbers[i] = ContentText.ParseFloat(entry.Line, parts[i]);
            }

            return numbers;
        }

        // Goes through Numbers with a count of one, so a value such as "0.4 0.5" is an error
        // rather than being cut to its first number.
        float Number(string key, float fallback) => Numbers(key, 1) is { } n ? n[0] : fallback;

        int Count(string key, int fallback) =>
            values.TryGetValue(key, out var entry) ? ContentText.ParseInt(entry.Line, entry.Value) : fallback;

        // The disc line decides whether the shape exists: without it the result is null and the
        // glow and shadow are not read.
        SkyDisc? Disc(string name)
        {
            if (Numbers(name + " disc", 3) is not { } disc)
            {
                return null;
            }

            // The glow is optional. For "0.2 1 0.9 0.6 0.5" the radius is 0.2 and the other four
            // numbers are the colour's red, green, blue and alpha; without the line the radius is
            // 0.
            var glow = Numbers(name + " glow", 5);
            return new SkyDisc(
                new Vector2(disc[0], disc[1]),
                disc[2],
                Color.White,
                glow?[0] ?? 0f,
                glow is null ? default : new Color(glow[1], glow[2], glow[3], glow[4]),
                Number(name + " shadow", 0f));
        }

        // The two numbers are the band's top and then its bottom. They are given together or not
        // at all, so the defaults below replace both or neither.
        var band = Numbers("cloud band", 2);
        return new SkyPicture
        {
            Horizon = Number("horizon line", defaults.Horizon),
            Sun = Disc("sun"),
            Moon = Disc("moon"),
            StarCount = Count("stars", 0),
            CloudCount = Count("clouds", 0),
            CloudColor = defaults.CloudColor.WithAlpha(Number("cloud opacity", defaults.CloudColor.A)),
            CloudSize = Number("cloud size", defaults.CloudSize),
            CloudTop = band?[0] ?? defaults.CloudTop,
            CloudBottom = band?[1] ?? defaults.CloudBottom,
            Seed = Count("sky seed", defaults.Seed),
        };
    }

    /// <summary>
    /// Reads "0 -1 0.5" as (0, -1, 0.5). The length is kept as written, not normalised here, and
    /// any other count of numbers throws on the given line.
    /// </summary>
    private static Vector3 ParseVector(TextLine line, string text)
    {
        var parts = text.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return parts.Length == 3
            ? new Vector3(ContentText.ParseFloat(line, parts[0]), ContentText.ParseFloat(line, parts[1]), ContentText.ParseFloat(line, parts[2]))
            : throw line.Error("a direction is three numbers: x y z");
    }
}
