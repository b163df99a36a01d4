/*
 * Checks the pairs of game key and raylib key in RaylibKeyMap: one test that no game key but None
 * lacks a partner, the other that sample pairs, among them the ends of the letter, digit and
 * function key ranges, match up.
 */
using BroskBear.Desktop.Input;
using BroskBear.Engine;
using Raylib_cs;

namespace BroskBear.Desktop.Tests.Input;

public class RaylibKeyMapTests
{
    [Fact]
    public void EveryKeyOfTheGameHasAWindowKeyAndNoWindowKeyMeansTwo()
    {
        var mapped = RaylibKeyMap.Pairs.Select(p => p.Key).ToHashSet();
        var missing = Enum.GetValues<Key>().Where(k => k != Key.None && !mapped.Contains(k)).ToList();

        Assert.Empty(missing);
        // Only the raylib side must be unique. A game key may repeat, as Escape does for both
        // Escape and Back.
        Assert.Equal(RaylibKeyMap.Pairs.Length, RaylibKeyMap.Pairs.Select(p => p.Raylib).Distinct().Count());
    }

    [Theory]
    [InlineData(Key.A, KeyboardKey.A)]
    [InlineData(Key.Z, KeyboardKey.Z)]
    [InlineData(Key.Alpha0, KeyboardKey.Zero)]
    [InlineData(Key.Alpha9, KeyboardKey.Nine)]
    [InlineData(Key.F1, KeyboardKey.F1)]
    [InlineData(Key.F12, KeyboardKey.F12)]
    [InlineData(Key.UpArrow, KeyboardKey.Up)]
    [InlineData(Key.Escape, KeyboardKey.Escape)]
    [InlineData(Key.Escape, KeyboardKey.Back)]
    [InlineData(Key.RightControl, KeyboardKey.RightControl)]
    public void RangesLineUp(Key key, KeyboardKey raylib)
    {
        Assert.Contains((key, raylib), RaylibKeyMap.Pairs);
    }
}
