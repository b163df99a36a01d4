/*
 * Pins the rules of ReactionHandlers, a handler list that must behave like a multicast delegate
 * without allocating. Handlers write their names into a shared calls list, so the assertions
 * compare the order of calls as well as their number. The tests cover duplicate subscriptions,
 * changes made while a call is running, a nested call from inside a handler, and the bytes
 * allocated by repeated use.
 */
using BroskBear.Monos;

namespace BroskBear.Game.Tests.Road;

public sealed class ReactionHandlersTests
{
    private readonly ReactionHandlers handlers = new();
    private readonly List<string> calls = [];
    private readonly ReactionData reaction = new();
    /// <summary>
    /// The handlers here ignore their arguments, so a null unit can be passed through Invoke.
    /// </summary>
    private readonly SpawnableUnit unit = null!;
    private int counted;

    /// <summary>
    /// The lambda captures name, so two calls give unequal delegates even for the same name. Keep
    /// the returned delegate to be able to remove it.
    /// </summary>
    private Action<SpawnableUnit, ReactionData> Named(string name) => (_, _) => calls.Add(name);

    [Fact]
    public void HandlersRunInTheOrderAddedAndRemoveTakesTheLastSubscription()
    {
        var a = Named("a");
        var b = Named("b");
        handlers.Add(a);
        handlers.Add(b);
        handlers.Add(a);

        // From a, b, a the last a goes, leaving a, b; taking the first would leave b, a.
        Assert.True(handlers.Remove(a));
        Assert.False(handlers.Remove(Named("c")));
        handlers.Invoke(unit, reaction);

        Assert.Equal(["a", "b"], calls);
        Assert.Equal(1, handlers.CountOf(a));
    }

    /// <summary>As with a multicast delegate: a call goes to the handlers there when it began.</summary>
    [Fact]
    public void ACallGoesToTheHandlersThereWhenItBegan()
    {
        var late = Named("late");
        var second = Named("second");
        Action<SpawnableUnit, ReactionData> first = (_, _) =>
        {
            calls.Add("first");
            handlers.Remove(second);
            handlers.Add(late);
        };
        handlers.Add(first);
        handlers.Add(second);

        handlers.Invoke(unit, reaction);
        Assert.Equal(["first", "second"], calls);

        calls.Clear();
        handlers.Remove(first);
        handlers.Invoke(unit, reaction);
        Assert.Equal(["late"], calls);
        Assert.Equal(1, handlers.Count);
    }

    [Fact]
    public void ACallMadeFromAHandlerSkipsWhatWasRemovedBeforeIt()
    {
        var nested = false;
        var other = Named("other");
        handlers.Add((_, _) =>
        {
            calls.Add("outer");
            // Without this guard the handler would call itself without end.
            if (!nested)
            {
                nested = true;
                handlers.Remove(other);
                handlers.Invoke(unit, reaction);
            }
        });
        handlers.Add(other);

        handlers.Invoke(unit, reaction);

        // The inner call began after the removal; the outer one still reaches the removed handler.
        Assert.Equal(["outer", "outer", "other"], calls);
    }

    [Fact]
    public void AddingAndRemovingWithRoomAllocatesNothing()
    {
        Action<SpawnableUnit, ReactionData> a = (_, _) => counted++;
        Action<SpawnableUnit, ReactionData> b = (_, _) => counted += 2;
        // Adding both once before measuring lets the storage grow to two entries, the largest
        // number the loop holds.
        handlers.Add(a);
        handlers.Add(b);
        handlers.Remove(a);
        handlers.Remove(b);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            handlers.Add(a);
            handlers.Add(b);
            handlers.Invoke(unit, reaction);
            handlers.Remove(b);
            handlers.Remove(a);
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // 100 rounds of 1 + 2 give 300.
        Assert.Equal((0, 300), (handlers.Count, counted));
        Assert.Equal(0, allocated);
    }
}
