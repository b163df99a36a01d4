/*
 * Checks the power-ups from the player's side: a pickup is touched or a kind is granted directly,
 * frames are stepped, and the effects on bear, coins, gravity and bar are compared with their
 * normal values. The direct grant skips the pickup and the road, so tests of an effect or its
 * timing use it, while tests of touching and passing lay a pickup and let the body run to it. A
 * kind lasts 10 seconds unless its duration is changed, and many waits are chosen around that
 * figure. The fixture's Disabled list records each reported end, which lets a test show that an
 * end came exactly once.
 */
using BroskBear.Managers;
using BroskBear.Monos;

namespace BroskBear.Game.Tests.PowerUps;

/// <summary>Collecting pickups, each kind's effect and its end, early ends, passed pickups and the bar.</summary>
public sealed class PowerUpEffectsTests : PowerUpsFixture
{
    public static TheoryData<PowerUpState> Kinds => new() { PowerUpState.COIN_MAGNET, PowerUpState.DOUBLE_COINS, PowerUpState.GRAVITY_DOWN, PowerUpState.FLY };

    /// <summary>Everything the kind changes is back: the bear on the road, gravity, jump height and the coins.</summary>
    private void AssertUndone(IEnumerable<CoinsLine> lines)
    {
        // Shared by the normal and the early ends, so both are held to the same result. It checks
        // the marks of all kinds whichever one ran, which also catches a kind that leaves
        // another's effect behind.
        Assert.Equal(PowerUpState.NONE, PowerUps.CurrentPowerUpState);
        Assert.False(Bar.ActiveSelf);
        Assert.Equal(Controller.InitialGravity, Controller.jumpGravity);
        Assert.Equal(Controller.InitialJumpHeight, Controller.jumpHeight);
        Assert.False(Helmet.ActiveSelf);
        Assert.False(Body.ovniForFlying!.ActiveSelf);
        Assert.True(Body.broskObj!.ActiveSelf);
        // Flying holds the bear and the coins at 25, so anything under 2 means they are back down.
        Assert.True(Body.Transform.Position.Y < 2f);
        foreach (var coin in lines.SelectMany(l => l.coins))
        {
            Assert.Equal(1, coin.ScoreValue);
            Assert.Same(coin.coinChild, coin.coinChildToRotate);
            Assert.True(coin.Transform.Position.Y < 2f);
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void TouchingAPickupStartsItsKindWithItsIconAndTakesEveryOtherOfferOffTheRoad(PowerUpState kind)
    {
        EnterState(GameState.RUNNING);
        var touched = Pickup(kind, 0f, 60f);
        // Lies a lane aside and far ahead, so the body cannot reach it: it can only leave the road
        // because the other pickup was taken.
        var other = Pickup(PowerUpState.COIN_MAGNET, 9f, 300f);
        PowerUps.currentActivePowerUps.AddRange([touched, other]);
        StartRunning();

        Assert.True(RunUntil(() => PowerUps.CurrentPowerUpState != PowerUpState.NONE, maxSeconds: 3));
        Host.Step();

        Assert.Equal(kind, PowerUps.CurrentPowerUpState);
        Assert.Same(touched, PowerUps.CurrentAppliedPowerUp);
        Assert.True(Bar.ActiveSelf);
        // Icons are numbered one below the kind's enum value.
        Assert.Equal([(int)kind - 1], ShownIcons());
        // The bar has only just started to empty: with 10 seconds to run, 0.95 is reached after
        // half a second.
        Assert.InRange(Fill.FillAmount, 0.95f, 1f);
        Assert.True(touched.IsInPool);
        Assert.True(other.IsInPool);
        Assert.Empty(PowerUps.currentActivePowerUps);
        Assert.Equal(kind == PowerUpState.GRAVITY_DOWN, Helmet.ActiveSelf);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EachKindActsEveryFrameWhileOnAndIsUndoneWhenItsTimeIsUp(PowerUpState kind)
    {
        EnterState(GameState.RUNNING);
        var near = Line(0f, 60f);
        // Far ahead and in another lane, out of the magnet's reach but still subject to the
        // effects that act on all coins.
        var far = Line(9f, 400f);
        PowerUps.GrantPowerUp(kind);
        Host.StepFrames(3);

        var coins = near.coins.Concat(far.coins).ToList();
        switch (kind)
        {
            case PowerUpState.COIN_MAGNET:
                // The magnet works by distance: the line at 60 is drawn in while the one at 400
                // stays put.
                Assert.All(near.coins, c => Assert.True(c.BeingAttracted));
                Assert.All(far.coins, c => Assert.False(c.BeingAttracted));
                break;
            case PowerUpState.DOUBLE_COINS:
                Assert.All(coins, c => Assert.Equal(2, c.ScoreValue));
                Assert.All(coins, c => Assert.Same(c.coinChildDouble, c.coinChildToRotate));
                break;
            case PowerUpState.GRAVITY_DOWN:
                Assert.Equal(Controller.InitialJumpHeight * 1.5f, Controller.jumpHeight);
                Assert.True(Helmet.ActiveSelf);
                break;
            case PowerUpState.FLY:
                Assert.True(Body.ovniForFlying!.ActiveSelf);
                Assert.False(Body.broskObj!.ActiveSelf);
                Assert.Equal(25f, Body.Transform.Position.Y);
                Assert.All(coins, c => Assert.Equal(25f, c.Transform.Position.Y));
                break;
        }

        // Just past the 10 seconds, so the kind has ended by itself.
        Host.RunGameSeconds(10.1);

        // The near coins were pulled away by the magnet and are no longer where they were laid, so
        // only the far line is compared for that kind.
        AssertUndone(kind == PowerUpState.COIN_MAGNET ? [far] : [near, far]);
        Assert.Equal([kind], Disabled);
    }

    public static TheoryData<PowerUpState, GameState> EarlyEnds
    {
        get
        {
            var data = new TheoryData<PowerUpState, GameState>();
            // Each kind is paired with both states that cut it short, which makes eight cases.
            foreach (var kind in new[] { PowerUpState.COIN_MAGNET, PowerUpState.DOUBLE_COINS, PowerUpState.GRAVITY_DOWN, PowerUpState.FLY })
            {
                data.Add(kind, GameState.CONTINUE_SCREEN);
                data.Add(kind, GameState.MENU);
            }

            return data;
        }
    }

    [Theory]
    [MemberData(nameof(EarlyEnds))]
    public void AHitOrTheMenuEndsThePowerUpAtOnceAndUndoesIt(PowerUpState kind, GameState state)
    {
        EnterState(GameState.RUNNING);
        var line = Line(9f, 400f);
        PowerUps.GrantPowerUp(kind);
        Host.StepFrames(3);

        EnterState(state);
        Host.Step();

        AssertUndone([line]);
        Assert.False(PowerUps.CountdownRunning);
        // Runs beyond the full 10 seconds: a countdown left alive would report a second end, and
        // the list would no longer hold just one entry.
        Host.RunGameSeconds(11);
        Assert.Equal([kind], Disabled);
    }

    [Theory]
    [InlineData(PowerUpState.DOUBLE_COINS)]
    [InlineData(PowerUpState.GRAVITY_DOWN)]
    [InlineData(PowerUpState.FLY)]
    [InlineData(PowerUpState.NONE)]
    public void WhileAPowerUpRunsAFrameAllocatesNothingOnceWarm(PowerUpState kind)
    {
        // Coins two lanes aside, passed during the warm-up: every frame goes over them, none is taken. (The run's
        // HUD, which writes new numbers as the run goes on, is left in the menu.)
        for (var i = 0; i < 4; i++)
        {
            // At 18 the lines are two lane widths of 9 from the middle; they start at 20, 55, 90
            // and 125.
            Line(18f, 20f + (35f * i));
        }

        StartRunning();
        PowerUps.GrantPowerUp(kind);
        // Warm-up and measurement make 480 frames together and have to fit into the kind's 10
        // seconds, or its end would fall among the measured frames and the state check below would
        // fail.
        Host.StepFrames(180);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Host.StepFrames(300);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(kind, PowerUps.CurrentPowerUpState);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void ACoinLaidWhileTheBearFliesIsLiftedToIt()
    {
        EnterState(GameState.RUNNING);
        PowerUps.GrantPowerUp(PowerUpState.FLY);
        Host.Step();

        // Laid after the flight has begun, and checked without stepping a frame here, so the lift
        // has to happen as the coins are laid.
        var line = Line(0f, 200f);

        Assert.All(line.coins, c => Assert.Equal(25f, c.Transform.Position.Y));
    }

    /// <summary>
    /// The fill is what is left of the duration, 1 - elapsed / duration: 5 seconds out of 20 leave
    /// 0.75, and 3 out of 4 leave 0.25.
    /// </summary>
    public static TheoryData<float, double, float> Fills => new()
    {
        // duration, seconds elapsed, fill
        { 10f, 0.5, 0.95f },
        { 10f, 5, 0.5f },
        { 10f, 9, 0.1f },
        { 4f, 1, 0.75f },
        { 4f, 3, 0.25f },
        { 20f, 5, 0.75f },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void TheBarEmptiesOverTheKindsOwnDurationAndThePowerUpEndsAsItEmpties(float duration, double elapsed, float fill)
    {
        EnterState(GameState.RUNNING);
        // Changed before the grant, so that the countdown starts with this duration.
        PowerUps.PowerUpDurations[PowerUpState.DOUBLE_COINS] = duration;
        PowerUps.GrantPowerUp(PowerUpState.DOUBLE_COINS);

        Host.RunGameSeconds(elapsed);

        // The tolerance of 0.02 covers the frame or so by which the wait may differ, which is 0.08
        // seconds of a 4-second kind.
        Assert.Equal(fill, Fill.FillAmount, 0.02f);
        Assert.Equal(PowerUpState.DOUBLE_COINS, PowerUps.CurrentPowerUpState);
        Host.RunGameSeconds(duration - elapsed + 0.05);
        Assert.Equal(PowerUpState.NONE, PowerUps.CurrentPowerUpState);
        Assert.False(Bar.ActiveSelf);
    }

    [Fact]
    public void ACountdownEndingAfterTheStateWasDroppedOnlyHidesTheBarAndReportsNone()
    {
        EnterState(GameState.RUNNING);
        var line = Line(9f, 400f);
        PowerUps.GrantPowerUp(PowerUpState.DOUBLE_COINS);
        Host.Step();
        // Drops the state behind the manager's back while its countdown goes on.
        PowerUps.CurrentPowerUpState = PowerUpState.NONE;

        Host.RunGameSeconds(10.1);

        Assert.False(Bar.ActiveSelf);
        Assert.Equal([PowerUpState.NONE], Disabled);
        // The undo goes by the current state, and with none there the coins keep their doubled
        // look; the end is reported as NONE for the same reason.
        Assert.All(line.coins, c => Assert.Same(c.coinChildDouble, c.coinChildToRotate));
    }

    [Fact]
    public void APickupPassedUntouchedGoesBackToItsPoolAndLeavesTheListOfOffers()
    {
        EnterState(GameState.RUNNING);
        var pickup = Pickup(PowerUpState.GRAVITY_DOWN, 9f, 60f);
        PowerUps.currentActivePowerUps.Add(pickup);
        StartRunning();

        Assert.True(RunUntil(() => Body.Transform.Position.Z > 65f, maxSeconds: 3));
        // Five metres past the pickup it is still out, and by fifteen it is back in its pool, so
        // passing alone does not free it at once.
        Assert.False(pickup.IsInPool);
        Assert.True(RunUntil(() => Body.Transform.Position.Z > 75f, maxSeconds: 1));
        Host.StepFrames(2);

        Assert.True(pickup.IsInPool);
        Assert.Empty(PowerUps.currentActivePowerUps);
        Assert.Equal(PowerUpState.NONE, PowerUps.CurrentPowerUpState);
    }

    [Fact]
    public void TouchingAFlyPickupDuringAnotherPowerUpDoesNothingAndItStaysUntilPassed()
    {
        EnterState(GameState.RUNNING);
        PowerUps.GrantPowerUp(PowerUpState.COIN_MAGNET);
        var fly = Pickup(PowerUpState.FLY, 0f, 60f);
        StartRunning();

        Assert.True(RunUntil(() => Body.Transform.Position.Z > 63f, maxSeconds: 3));
        Assert.Equal(PowerUpState.COIN_MAGNET, PowerUps.CurrentPowerUpState);
        Assert.True(fly.Object.ActiveSelf);
        // The icon shown is still the magnet's, so the touch did not even change the bar.
        Assert.Equal([PowerUpState.COIN_MAGNET - 1], ShownIcons().Select(i => (PowerUpState)i));

        Assert.True(RunUntil(() => fly.IsInPool, maxSeconds: 1));
        // The untouched pickup goes only when the bear is more than 10 metres beyond it.
        Assert.True(Body.Transform.Position.Z > 70f);
        Assert.Equal(PowerUpState.COIN_MAGNET, PowerUps.CurrentPowerUpState);
    }

    [Fact]
    public void GravityDownFallsAtATenthOfGravityFromTheRaisedJumpHeight()
    {
        EnterState(GameState.RUNNING);
        PowerUps.GrantPowerUp(PowerUpState.GRAVITY_DOWN);
        StartRunning(height: 20f);

        Assert.True(RunUntil(() => Controller.jumpGravity < Controller.InitialGravity, maxSeconds: 1));
        Assert.Equal(Controller.InitialGravity / 10f, Controller.jumpGravity, 3);
        // A tenth of the gravity makes a fall last about √10, or 3.2, times as long, hence the
        // generous limit.
        Assert.True(RunUntil(() => Controller.IsGrounded, maxSeconds: 8));
        Host.RunGameSeconds(0.2);
        // The waits in this test add up to at most 9.2 seconds, less than the kind's 10, so it is
        // the landing that brings normal gravity back.
        Assert.Equal(Controller.InitialGravity, Controller.jumpGravity);
    }
}
