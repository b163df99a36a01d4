namespace BroskBear.Desktop.CommandLine;

/// <summary>Which demonstration scene --demo asked for.</summary>
public enum DemoKind
{
    /// <summary>No demo: the game boots.</summary>
    None,

    /// <summary>A short stretch of road showing every drawing path (--demo).</summary>
    Street,

    /// <summary>The street with three full road segments ahead, the load of the game's road in view (--demo road).</summary>
    Road,

    /// <summary>A bare window that only clears and presents: the machine's own cost of a window, to compare with (--demo probe).</summary>
    Probe,
}
