using BroskBear.Engine;
using BroskBear.Managers;

namespace BroskBear.Desktop.Host;

/// <summary>
/// The log line of a game state change, "Game state: FROM -> TO", where FROM is the state this line last reported
/// (the state machine's own "previous" is already the new state when a run starts from the menu).
/// </summary>
internal sealed class StateChangeLine
{
    private GameState? lastLogged;

    public string Format(GameState previous, GameState current)
    {
        var from = lastLogged ?? previous;
        lastLogged = current;
        return $"Game state: {from} -> {current}";
    }

    public void Write(GameState previous, GameState current) => Log.Info(Format(previous, current));
}
