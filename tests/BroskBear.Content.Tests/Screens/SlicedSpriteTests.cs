/*
 * Compares sprites stored narrow, with their run of equal columns folded, against the same
 * painter's picture at full width. The sprite classes give a painter and the column where the
 * equal run begins, and AssertSameAsWhole renders both forms and compares them pixel by pixel.
 * Pictures whose columns differ must come out whole, without a slice.
 */
using System.Numerics;
using BroskBear.Content.Screens;
using BroskBear.Engine;

namespace BroskBear.Content.Tests.Screens;

/// <summary>The panels and focus rings kept narrow stand for exactly the pictures painted whole.</summary>
public sealed class SlicedSpriteTests
{
    [Theory]
    [InlineData(700f, 640f, 36f, 5f, 0.06f)] // the results' card
    [InlineData(560f, 96f, 34f, 5f, 0.3f)] // a wide button, glossed
    [InlineData(250f, 72f, 24f, 3f, 0.08f)] // a score panel
    [InlineData(420f, 52f, 22f, 2f, 0f)] // a band without gloss
    [InlineData(300f, 40f, 0f, 0f, 0f)] // square corners, no border
    [InlineData(120f, 120f, 60f, 6f, 0.4f)] // round: too little alike to slice
    public void APanelKeptNarrowIsThePanelPaintedWhole(float width, float height, float radius, float border, float gloss)
    {
        var (painter, alike) = ScreenSprites.PanelPainter(new Vector2(width, height), radius, ScreenPalette.OrangeLight, ScreenPalette.Orange, ScreenPalette.Ink, border, gloss);
        AssertSameAsWhole(painter, alike);
    }

    [Theory]
    [InlineData(580f, 116f, 42f, 5f)]
    [InlineData(96f, 96f, 36f, 4f)]
    public void AFocusRingKeptNarrowIsTheRingPaintedWhole(float width, float height, float radius, float lineWidth)
    {
        var (painter, alike) = FinishedScreenSprites.RingPainter(new Vector2(width, height), radius, lineWidth);
        AssertSameAsWhole(painter, alike);
    }

    [Fact]
    public void ColumnsThatAreNotAlikeGiveTheWholePicture()
    {
        var painter = new SpritePainter(200, 40);
        painter.Paint(p => SpritePainter.Circle(p, new Vector2(100f, 20f), 18f), Color.White);
        // The circle covers columns 82 to 118, inside the range offered as alike, so folding it
        // would lose the picture.
        var texture = painter.ToSlicedTexture("Circle", 20, 180);
        Assert.Null(texture.Slice);
        Assert.Equal(painter.ToTexture("Whole").Pixels, texture.Pixels);
    }

    [Fact]
    public void TheLargeCardsAreKeptNarrow()
    {
        foreach (var card in new[] { FinishedScreenSprites.Shared.PauseCard, FinishedScreenSprites.Shared.RewardsCard, OptionsScreenSprites.Shared.Card })
        {
            // Being sliced is not enough: the stored width must be under a quarter of the full
            // one.
            Assert.True(card.Slice != null && card.Width * 4 < card.FullWidth, $"{card.Name} is {card.Width} texels wide for {card.FullWidth}");
        }
    }

    private static void AssertSameAsWhole(SpritePainter painter, int alike)
    {
        var whole = painter.ToTexture("Whole");
        // The same margin is kept at both sides, so the columns between alike and Width - alike
        // are offered for folding.
        var narrow = painter.ToSlicedTexture("Narrow", alike, painter.Width - alike);
        Assert.Equal(whole.Width, narrow.FullWidth);
        Assert.Equal(whole.Height, narrow.Height);
        if (narrow.Slice is not { } slice)
        {
            Assert.Equal(whole.Pixels, narrow.Pixels);
            return;
        }

        Assert.True(narrow.Width < whole.Width);
        for (var y = 0; y < whole.Height; y++)
        {
            for (var x = 0; x < whole.Width; x++)
            {
                // Left columns map to themselves, right columns count back from the narrow edge,
                // and the middle reads the column at slice.Left. With a full width of 700, margins
                // of 40 and a narrow width of 81, x = 300 reads column 40 and x = 690 reads 690 -
                // 660 + 41 = 71.
                var from = x < slice.Left ? x : x >= slice.FullWidth - slice.Right ? x - (slice.FullWidth - slice.Right) + (narrow.Width - slice.Right) : slice.Left;
                if (whole.GetPixel(x, y) != narrow.GetPixel(from, y))
                {
                    Assert.Fail($"({x}, {y}) is {whole.GetPixel(x, y)} whole and {narrow.GetPixel(from, y)} narrow");
                }
            }
        }
    }
}
