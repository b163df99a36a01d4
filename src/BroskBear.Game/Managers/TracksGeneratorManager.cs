namespace BroskBear.Managers;

public partial class TracksGeneratorManager
{
    /// <summary>Set once the spawner's pools are filled; never cleared.</summary>
    public static bool poolsReady;
}
