/*
 * Turns the text of one world's zone file into zone descriptions in a single pass, keeping the
 * file's order. Parse holds one Builder for the zone being read; a new "zone" key or the end of
 * the text closes it with Build and adds the result to the list. ParsePrice and ParseMilestone
 * handle the two kinds of line that have a grammar of their own. The first bad line throws an
 * error made from that line, so a caller gets either the whole list or an exception.
 */
using System.Numerics;
using BroskBear.Content.Library;

namespace BroskBear.Content.Zones;

/// <summary>
/// Reads a world's zone file (zones/WORLD.txt): blocks that start with "zone: ID", each with "unlocked by
/// default:", "price: C coins D diamonds B bears", "designs group:", an optional "curve: x y z", and "route:"
/// followed by one milestone per line.
/// </summary>
public static class ZoneFile
{
    public static List<ZoneDescription> Parse(string file, string text, string world)
    {
        var zones = new List<ZoneDescription>();
        Builder? current = null;
        foreach (var line in ContentText.Lines(file, text))
        {
            var tokens = line.Tokens();
            // Milestones are tested first because they are not "key: value" lines and would be
            // refused by the check below. One is accepted only while the current zone's route is
            // open.
            if (tokens[0] is "custom" or "generated")
            {
                if (current == null || !current.InRoute)
                {
                    throw line.Error("a milestone belongs under a zone's 'route:'");
                }

                current.Route.Add(ParseMilestone(line, tokens));
                continue;
            }

            if (!line.TryKeyValue(out var key, out var value))
            {
                throw line.Error("expected 'key: value' or a milestone");
            }

            if (key == "zone")
            {
                if (current != null)
                {
                    zones.Add(current.Build());
                }

                // The line number of "zone: ID" is kept as the zone's own. Keys the block leaves
                // out keep the builder's defaults: a price of 0, not unlocked, an empty group and
                // an empty route.
                current = new Builder(file, world, value, line.Number);
                continue;
            }

            if (current == null)
            {
                throw line.Error("expected 'zone: ID' first");
            }

            // Any key closes the route, and only "route" opens it again. A milestone after, say,
            // "route:", two tracks lines and then "price:" is therefore refused until another
            // "route:" line, whose milestones are added after the earlier ones.
            current.InRoute = false;
            switch (key)
            {
                case "unlocked by default":
                    current.UnlockedByDefault = ContentText.ParseYesNo(line, value);
                    break;
                case "price":
                    ParsePrice(line, value, current);
                    break;
                case "designs group":
                    current.DesignsGroup = value;
                    break;
                case "curve":
                    var parts = value.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                    if (parts.Length != 3)
                    {
                        throw line.Error("a curve is three numbers");
                    }

                    current.Curve = new Vector3(ContentText.ParseFloat(line, parts[0]), ContentText.ParseFloat(line, parts[1]), ContentText.ParseFloat(line, parts[2]));
                    break;
                case "route":
                    current.InRoute = true;
                    break;
                default:
                    throw line.Error("unknown zone key '" + key + "'");
            }
        }

        // No further "zone" key follows the last block, so it is closed here; without this the
        // last zone would be lost. A text without zones gives an empty list.
        if (current != null)
        {
            zones.Add(current.Build());
        }

        return zones;
    }

    private static void ParsePrice(TextLine line, string value, Builder zone)
    {
        // Commas count as spaces, so "100 coins, 5 diamonds" becomes four tokens, read in pairs:
        // Coins is 100, Diamonds is 5 and Bears stays 0. An odd count means an amount or a word is
        // missing. If a valuable is named twice, the later amount replaces the earlier.
        var tokens = value.Replace(",", " ", StringComparison.Ordinal).Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (tokens.Length % 2 != 0)
        {
            throw line.Error("a price is written as amounts followed by 'coins', 'diamonds' or 'bears'");
        }

        for (var i = 0; i < tokens.Length; i += 2)
        {
            var amount = ContentText.ParseInt(line, tokens[i]);
            if (amount < 0)
            {
                throw line.Error("a price is not negative");
            }

            switch (tokens[i + 1])
            {
                case "coins":
                    zone.Coins = amount;
                    break;
                case "diamonds":
                    zone.Diamonds = amount;
                    break;
                case "bears":
                    zone.Bears = amount;
                    break;
                default:
                    throw line.Error("unknown valuable '" + tokens[i + 1] + "'");
            }
        }
    }

    private static MilestoneDescription ParseMilestone(TextLine line, string[] tokens)
    {
        var custom = tokens[0] == "custom";
        var lanes = "";
        var designs = "";
        // Stands for "no tracks given", so a missing count and a negative one meet the same
        // refusal after the loop, while an explicit 0 passes.
        var tracks = -1;
        for (var i = 1; i < tokens.Length; i += 2)
        {
            if (i + 1 >= tokens.Length)
            {
                throw line.Error("'" + tokens[i] + "' needs a value");
            }

            switch (tokens[i])
            {
                // The "when custom" guards send "lanes" and "designs" in a generated milestone to
                // the default case, which refuses them by name.
                case "lanes" when custom:
                    lanes = tokens[i + 1];
                    break;
                case "designs" when custom:
                    designs = tokens[i + 1];
                    break;
                case "tracks":
                    tracks = ContentText.ParseInt(line, tokens[i + 1]);
                    break;
                default:
                    throw line.Error("unexpected '" + tokens[i] + "' in a " + tokens[0] + " milestone");
            }
        }

        if (tracks < 0)
        {
            throw line.Error("a milestone says how many tracks it covers: 'tracks N'");
        }

        return new MilestoneDescription { IsCustom = custom, Lanes = lanes, Designs = designs, TracksAmount = tracks, Line = line.Number };
    }

    private sealed class Builder(string file, string world, string id, int line)
    {
        public bool InRoute { get; set; }

        public bool UnlockedByDefault { get; set; }

        public int Coins { get; set; }

        public int Diamonds { get; set; }

        public int Bears { get; set; }

        public string DesignsGroup { get; set; } = "";

        public Vector3 Curve { get; set; }

        public List<MilestoneDescription> Route { get; } = [];

        /// <summary>
        /// The route list is handed over without copying. That holds because Parse drops or
        /// replaces the builder right after building, so nothing is added to the list later.
        /// </summary>
        public ZoneDescription Build() => new()
        {
            Id = id,
            World = world,
            UnlockedByDefault = UnlockedByDefault,
            Coins = Coins,
            Diamonds = Diamonds,
            Bears = Bears,
            DesignsGroup = DesignsGroup,
            Curve = Curve,
            Route = Route,
            File = file,
            Line = line,
        };
    }
}
