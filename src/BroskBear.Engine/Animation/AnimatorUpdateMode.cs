namespace BroskBear.Engine;

public enum AnimatorUpdateMode
{
    /// <summary>Game time: stops when the time scale is 0.</summary>
    Normal,

    /// <summary>Real time: runs during a pause.</summary>
    Unscaled,
}
