using System.Numerics;
using BroskBear.Core;

namespace BroskBear.Monos;

/// <summary>
/// A lane object that lays a row of coins along one of seven shapes. It takes its coins from the coin pool at its
/// first <see cref="Init"/> and keeps them as children for the rest of its life.
/// </summary>
public class CoinsLine : BroskTrackObject
{
    /// <summary>Nominal size of the line.</summary>
    public float coinsNumber;

    /// <summary>Not read.</summary>
    public float curveStraightMod;

    /// <summary>Length per unit of <see cref="coinsNumber"/>.</summary>
    public float baseLenghtMod = 7f;

    /// <summary><see cref="coinsNumber"/> · <see cref="baseLenghtMod"/>, set at creation.</summary>
    public float length;

    public float coinSpacing = 8f;

    /// <summary>Sideways offset of side and curved shapes, height of the up shapes.</summary>
    public float curveModValue = 9f;

    /// <summary>Number of path coins, computed at the first <see cref="Init"/>.</summary>
    public int coinCount;

    public CoinLineRefraction coinLineRefraction;

    /// <summary>The line's coins, in order along the line.</summary>
    public List<BroskCoin> coins = [];

    /// <summary>Control points of the line's path, local to the line.</summary>
    public Vector3[]? arc;

    /// <summary>Insertion position of the next coin.</summary>
    public int lastAddedIndex;

    /// <summary>SpawnID of the coin template.</summary>
    public string spawnId = "";

    /// <summary>A pickup has been placed at this line.</summary>
    public bool alreadyTakingForPickUp;

    public override void Init()
    {
        base.Init();
        if (coinCount <= 0 || coins.Count < coinCount)
        {
            FillCoins();
        }
        else
        {
            for (var i = coins.Count - 1; i >= 0; i--)
            {
                coins[i].Init();
            }
        }

        CurrentBelongingTrack?.trackCoinsLines.Add(this);
    }

    /// <summary>Takes a coin from the pools and puts it at (x, y, z) local to the line, next in line order.</summary>
    public void InsertCoin(float x, float y, float z)
    {
        var unit = SpawnerManager.Instance?.GetPooledSpawnUnit(spawnId, Vector3.Zero, false);
        if (unit is not BroskCoin coin)
        {
            // Not a coin (a template of group "COINS" listed before the coin): hand it straight back.
            if (unit != null)
            {
                unit.IsInPool = true;
            }

            return;
        }

        var position = new Vector3(x, y, z);
        coin.Transform.SetParent(Transform, keepWorldPose: false);
        coin.Transform.LocalPosition = position;
        coins.Insert(lastAddedIndex, coin);
        coin.initialPos = position;
        coin.Init();
        lastAddedIndex++;
    }

    /// <summary>A line going back to its pool resets its coins and its path.</summary>
    protected override void OnReturnStarted()
    {
        base.OnReturnStarted();
        arc = null;
        lastAddedIndex = 0;
        for (var i = 0; i < coins.Count; i++)
        {
            coins[i].ResetCoin();
        }

        alreadyTakingForPickUp = false;
    }

    /// <summary>The most coins a line makes room for when it is made; a longer line grows its list when it fills.</summary>
    private const int MaxRoom = 64;

    protected override void OnCreate()
    {
        base.OnCreate();
        lastAddedIndex = 0;
        length = coinsNumber * baseLenghtMod;
        // Room for the coins the line will take when it first fills (and one more for a line ending on top).
        coins = new List<BroskCoin>(Math.Clamp(CoinLinePath.CoinCount(length, coinSpacing), 0, MaxRoom) + 1);
    }

    private static void HandBack(SpawnableUnit unit)
    {
        if (unit == null)
        {
            return;
        }

        if (SpawnPoolManager.Instance.spawnUnitsPools.TryGetValue(unit.SpawnID, out var pool))
        {
            unit.Transform.SetParent(pool.hierarchyParent.Transform, keepWorldPose: false);
        }

        unit.IsInPool = true;
    }

    private void FillCoins()
    {
        var spawner = SpawnerManager.Instance;
        if (spawner != null && spawner.groupsUnits.TryGetValue(CoinsGroup, out var coinTemplates) && coinTemplates.Count > 0)
        {
            spawnId = coinTemplates[0].SpawnID;
        }

        // A line that fills again (shorter than one spacing, so it counts no path coins) hands back the coins it
        // took before instead of keeping them out of their pool.
        for (var i = 0; i < coins.Count; i++)
        {
            HandBack(coins[i]);
        }

        coins.Clear();
        arc ??= new Vector3[4];
        CoinLinePath.SetControlPoints(coinLineRefraction, length, curveModValue, coinSpacing, arc);
        lastAddedIndex = 0;
        coinCount = CoinLinePath.CoinCount(length, coinSpacing);
        if (coinLineRefraction != CoinLineRefraction.UpTop)
        {
            InsertCoin(0f, 0f, 0f);
        }

        var step = 1f / coinCount;
        var t = step;
        for (var i = 0; i < coinCount; i++)
        {
            var point = CoinLinePath.PointAt(arc, t);
            InsertCoin(point.X, point.Y, point.Z);
            t += step;
        }
    }
}
