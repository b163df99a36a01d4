namespace BroskBear.Core;

/// <summary>Where one house advert stands (a <see cref="HouseAdState"/> value), moved safely from any thread.</summary>
internal sealed class HouseAdLife
{
    private int state;

    public bool IsLoaded => Volatile.Read(ref state) == HouseAdState.Loaded;

    /// <summary>Moves from <paramref name="from"/> to <paramref name="to"/>; false, and no change, when it stood elsewhere.</summary>
    public bool TryMove(int from, int to) => Interlocked.CompareExchange(ref state, to, from) == from;

    public void Set(int value) => Volatile.Write(ref state, value);
}
