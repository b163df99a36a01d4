/*
 * Gives animation clips a component whose methods they can call by name, and keeps the calls for
 * tests to compare.
 */
namespace BroskBear.Engine.Tests.Animation;

/// <summary>Receives clip events and remembers them in order.</summary>
public sealed class EventRecorder : Component
{
    public List<string> Calls { get; } = [];

    public List<float> Arguments { get; } = [];

    public Action? OnPing { get; set; }

    public void Ping()
    {
        // Recorded before the callback runs, so the entry stays whatever OnPing does.
        Calls.Add("Ping");
        OnPing?.Invoke();
    }

    public void Count(float value)
    {
        Calls.Add("Count");
        Arguments.Add(value);
    }

    public void Fail() => throw new InvalidOperationException("handler failed");

    public int Times(string call) => Calls.Count(c => c == call);
}
