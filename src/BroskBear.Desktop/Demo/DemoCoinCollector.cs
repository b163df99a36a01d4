using BroskBear.Engine;

namespace BroskBear.Desktop.Demo;

/// <summary>
/// Hides the middle lane's coins as the runner reaches them and shows them all again when the run starts over,
/// as the game hands collected coins back to their pool.
/// </summary>
public sealed class DemoCoinCollector : Component
{
    private readonly List<SceneObject> coins = [];
    private int next;
    private float lastZ;

    public int Collected => next;

    /// <summary>Adds a coin in the runner's lane; coins must come in the order the runner meets them.</summary>
    public void Add(SceneObject coin) => coins.Add(coin);

    protected override void OnLateUpdate()
    {
        var z = Transform.Position.Z;
        if (z < lastZ)
        {
            for (var i = 0; i < next; i++)
            {
                coins[i].SetActive(true);
            }

            next = 0;
        }

        lastZ = z;
        while (next < coins.Count && coins[next].Transform.Position.Z <= z + 0.5f)
        {
            coins[next++].SetActive(false);
        }
    }
}
