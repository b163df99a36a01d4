/*
 * Checks which units CellResolver offers when a cell written for one world is used on a track of
 * another. The theory's rows cover the four outcomes: the unit itself, the same id in the track's
 * world, any of its group there, or nothing.
 */
using BroskBear.Content.Validation;
using BroskBear.Monos;

namespace BroskBear.Content.Tests;

public sealed class CellResolverTests
{
    private static readonly CellResolver Resolver = new(ShippedContent.Library.Templates.All, ShippedContent.Library.Worlds);

    private static BroskTrackObject Unit(string world, string id) => (BroskTrackObject)ShippedContent.Library.Templates.Get(world, id)!;

    /// <summary>
    /// The last value is compared only for SameId; the rows with an empty one are judged by the
    /// other branches.
    /// </summary>
    [Theory]
    [InlineData("CITY_DAY", "TAXI", "CITY_DAY", ResolutionKind.Own, "TAXI")]
    [InlineData("CITY_DAY", "COINS_LINE_STRAIGHT_8", "ICE", ResolutionKind.Own, "COINS_LINE_STRAIGHT_8")]
    [InlineData("CITY_DAY", "FENCE_LOW_GAPLESS", "MOON", ResolutionKind.SameId, "FENCE_LOW_GAPLESS")]
    [InlineData("CITY_DAY", "TAXI", "MOON", ResolutionKind.AnyOfGroup, "")]
    [InlineData("CITY_DAY", "COIN_DIAMOND", "MOON", ResolutionKind.SameId, "COIN_DIAMOND")]
    [InlineData("CITY_DAY", "COIN_BEAR", "CITY_NIGHT", ResolutionKind.LeftOut, "")]
    [InlineData("VOLCANO", "LAVA_POOL", "TROPICAL", ResolutionKind.LeftOut, "")]
    public void ACellIsFilledByTheTracksOwnWorld(string gridWorld, string id, string trackWorld, ResolutionKind kind, string placed)
    {
        var template = Unit(gridWorld, id);
        var resolution = Resolver.Resolve(template, trackWorld);
        Assert.Equal(kind, resolution.Kind);
        switch (kind)
        {
            case ResolutionKind.Own:
                // Own means the very same template object, even for a CITY_DAY coin line on an ICE
                // track.
                Assert.Same(template, Assert.Single(resolution.Units));
                break;
            case ResolutionKind.SameId:
                var unit = Assert.Single(resolution.Units);
                Assert.Equal((trackWorld, placed), (unit.World, unit.ObjectId));
                break;
            case ResolutionKind.AnyOfGroup:
                // These ids belong to the TAXI on MOON row, in this order; another AnyOfGroup row
                // would need its own expected list.
                Assert.Equal(["CAR_1", "MOON_ROVER"], resolution.Units.Select(u => u.ObjectId));
                Assert.All(resolution.Units, u => Assert.Equal(trackWorld, u.World));
                break;
            default:
                Assert.Empty(resolution.Units);
                // A cell left out must say why.
                Assert.NotEmpty(resolution.Reason);
                break;
        }
    }
}
