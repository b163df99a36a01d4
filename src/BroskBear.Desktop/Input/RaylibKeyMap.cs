/*
 * Builds one table of key pairs when the type is first used; RaylibInputSource walks it every
 * sample and marks a key held if any of its rows is down, so a key without a row here is never
 * held from the keyboard.
 */
using BroskBear.Engine;
using Raylib_cs;

namespace BroskBear.Desktop.Input;

/// <summary>Which window keys stand for each of our keys. Escape is also reached by the back key, Enter by the keypad's.</summary>
internal static class RaylibKeyMap
{
    public static readonly (Key Key, KeyboardKey Raylib)[] Pairs = Build();

    private static (Key, KeyboardKey)[] Build()
    {
        var pairs = new List<(Key, KeyboardKey)>();
        for (var i = 0; i < 26; i++)
        {
            // Adding an offset works only while both enums number the letters consecutively: i = 2
            // must reach C in each.
            pairs.Add((Key.A + i, KeyboardKey.A + i));
        }

        for (var i = 0; i < 10; i++)
        {
            pairs.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
        }

        for (var i = 0; i < 12; i++)
        {
            pairs.Add((Key.F1 + i, KeyboardKey.F1 + i));
        }

        // These have no common run to count through, so each is paired by name; repeated keys are
        // alternatives, and row order does not matter.
        pairs.AddRange(
        [
            (Key.UpArrow, KeyboardKey.Up),
            (Key.DownArrow, KeyboardKey.Down),
            (Key.LeftArrow, KeyboardKey.Left),
            (Key.RightArrow, KeyboardKey.Right),
            (Key.Space, KeyboardKey.Space),
            (Key.Escape, KeyboardKey.Escape),
            (Key.Escape, KeyboardKey.Back),
            (Key.Enter, KeyboardKey.Enter),
            (Key.Enter, KeyboardKey.KpEnter),
            (Key.Tab, KeyboardKey.Tab),
            (Key.Backspace, KeyboardKey.Backspace),
            (Key.LeftShift, KeyboardKey.LeftShift),
            (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl),
            (Key.RightControl, KeyboardKey.RightControl),
        ]);
        return [.. pairs];
    }
}
