using BroskBear.Engine;

namespace BroskBear.Desktop.Demo;

/// <summary>The parts of a built demonstration scene that its tests and its controls reach for.</summary>
public sealed class DemoRig
{
    internal DemoRig(Camera main, Camera drone, DemoRunner runner, MeshRenderer signalBox, DemoHud hud, DemoHudController controller, int coins)
    {
        Main = main;
        Drone = drone;
        Runner = runner;
        SignalBox = signalBox;
        Hud = hud;
        Controller = controller;
        Coins = coins;
    }

    public Camera Main { get; }

    /// <summary>The camera drawing into the picture-in-picture.</summary>
    public Camera Drone { get; }

    public DemoRunner Runner { get; }

    /// <summary>The box in the left lane that the button paints.</summary>
    public MeshRenderer SignalBox { get; }

    public DemoHud Hud { get; }

    public DemoHudController Controller { get; }

    public int Coins { get; }
}
