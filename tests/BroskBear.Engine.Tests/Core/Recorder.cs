/*
 * Provides a component that logs its lifecycle hooks through Write, so tests can compare the order
 * of calls, also across objects that are given the same list.
 */
namespace BroskBear.Engine.Tests.Core;

/// <summary>Writes every lifecycle call it receives, as "name:hook", to a shared journal.</summary>
internal class Recorder : Component
{
    /// <summary>
    /// Hooks that run before a shared list is assigned land in this initial one.
    /// </summary>
    public List<string> Journal { get; set; } = [];

    public Action<Recorder>? OnUpdateDo { get; set; }

    protected override void OnCreate() => Write("create");

    protected override void OnEnable() => Write("enable");

    protected override void OnStart() => Write("start");

    protected override void OnPhysicsStep() => Write("step");

    protected override void OnUpdate()
    {
        Write("update");
        // Runs after the entry is written, so whatever the action logs follows "update".
        OnUpdateDo?.Invoke(this);
    }

    protected override void OnLateUpdate() => Write("late");

    protected override void OnDisable() => Write("disable");

    protected override void OnDestroyed() => Write("destroy");

    protected override void OnApplicationQuit() => Write("quit");

    private void Write(string hook) => Journal.Add($"{Name}:{hook}");
}
