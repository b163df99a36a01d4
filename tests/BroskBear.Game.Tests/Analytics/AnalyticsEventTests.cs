/*
 * Checks what the analytics manager hands to the analytics service, using the fixture's recorder
 * in place of a real one. Events are sent either directly or through changes of stored valuables
 * in the progression manager, which produce a currency event followed by a balance. Sending only
 * queues an event: it reaches the recorder on the next Host.Step, which Delivered performs before
 * returning the texts. Those texts leave out the four common parameters, so tests about these read
 * Recorder.Events instead.
 */
using BroskBear.Configs;
using BroskBear.Engine;
using BroskBear.Managers;
using BroskBear.Utils;

namespace BroskBear.Game.Tests.Analytics;

/// <summary>Custom events: the common parameters, the checks that drop an event, the currency events and their balance.</summary>
public sealed class AnalyticsEventTests : AnalyticsFixture
{
    /// <summary>
    /// Names the faulty parameter lists, because attribute arguments must be constants and cannot
    /// hold ParameterWrapper objects. The test turns each name into its list.
    /// </summary>
    public enum BadList
    {
        OnlyEmptyText,
        OnlyNullText,
        EmptyAmongOthers,
        MissingEntry,
        EmptyList,
        NoList,
    }

    [Theory]
    [InlineData(BadList.OnlyEmptyText, false)]
    [InlineData(BadList.OnlyNullText, false)]
    [InlineData(BadList.EmptyAmongOthers, false)]
    [InlineData(BadList.MissingEntry, false)]
    [InlineData(BadList.EmptyList, true)]
    [InlineData(BadList.NoList, true)]
    public void AnEventWithAMissingOrEmptyParameterSendsNothingNotEvenABalance(BadList list, bool logsAnError)
    {
        List<ParameterWrapper?>? parameters = list switch
        {
            BadList.OnlyEmptyText => [new ParameterWrapper("virtualCurrencyName", "")],
            BadList.OnlyNullText => [new ParameterWrapper("virtualCurrencyName", (string?)null)],
            BadList.EmptyAmongOthers => [new ParameterWrapper("virtualCurrencyName", "soft_coin"), new ParameterWrapper("value", 5), new ParameterWrapper("currencySourceId", "")],
            BadList.MissingEntry => [new ParameterWrapper("adType", "interstitial"), null, new ParameterWrapper("adState", 0)],
            BadList.EmptyList => [],
            _ => null,
        };

        Analytics.SendCustomEvent(AnalyticsEventTypes.EARN_VIRTUAL_CURRENCY, AnalyticsEventsNames.EARN_VIRTUAL_CURRENCY, parameters);

        // The event type is an earning, which would normally bring a balance after it; an empty
        // delivery shows that a rejected event stops that too.
        Assert.Empty(Delivered());
        // A missing or empty list is logged as an error, while a bad entry inside a list drops the
        // event without an error line.
        Assert.Equal(logsAnError, LogLines.LinesAt(LogLevel.Error).Any());
    }

    [Fact]
    public void EveryEventLeadsWithUserSessionLastSignInAndScreenThenItsOwnParametersInOrder()
    {
        var signIn = new FixedSignIn("session-7");
        PlatformServices.SignIn = signIn;
        var lastStart = new DateTimeOffset(2026, 12, 24, 9, 30, 0, TimeSpan.Zero).ToUnixTimeMilliseconds();
        Analytics.SetAnalyticsUser(new SignedInUser("user-1", lastStart));
        // The session id is fetched by a task, so the test waits for it; an event sent earlier
        // could still carry an empty sessionID.
        Assert.True(SpinUntil(() => Analytics.currentSessionToken != null));
        Analytics.SetCurrentScreenName("game", null);

        Analytics.SendCustomEvent(AnalyticsEventTypes.LEVEL_START, "level_start", [new ParameterWrapper("level", 3), new ParameterWrapper("note", "x")]);
        Host.Step();

        var (name, sent) = Assert.Single(Recorder.Events);
        Assert.Equal("level_start", name);
        Assert.Equal(
            ["userID='user-1'", "sessionID='session-7'", "lastLoginTime='" + AnalyticsManager.LoginTimeText(lastStart) + "'", "customCurrentScreen='game'", "level=3", "note='x'"],
            sent.Select(AnalyticsRecorder.Text));
        Assert.Equal(["game"], Recorder.Screens);
        // The login time is text in the machine's local time zone, so the expected value is
        // converted here instead of being written out.
        Assert.Equal(DateTimeOffset.FromUnixTimeMilliseconds(lastStart).ToLocalTime().ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture), Analytics.lastLoginTime);
    }

    [Fact]
    public void WithoutAUserTheCommonParametersAreEmptyTextsAndEventsReachTheServiceAFrameLaterInOrder()
    {
        Analytics.SendCustomEvent(AnalyticsEventTypes.LEVEL_UP, "level_up", [new ParameterWrapper("level", 1)]);
        Analytics.SendCustomEvent(AnalyticsEventTypes.LEVEL_UP, "level_up", [new ParameterWrapper("level", 2)]);
        // Nothing may arrive during the call itself; the step below delivers both events, in the
        // order sent and on the thread that steps the host.
        Assert.Empty(Recorder.Events);

        Host.Step();

        Assert.Equal(["level_up(level=1)", "level_up(level=2)"], Recorder.Texts());
        Assert.All(Recorder.Events, e => Assert.Equal(["userID=''", "sessionID=''", "lastLoginTime=''", "customCurrentScreen=''"], e.Parameters.Take(4).Select(AnalyticsRecorder.Text)));
        Assert.All(Recorder.Threads, id => Assert.Equal(Environment.CurrentManagedThreadId, id));
    }

    [Fact]
    public void SpendingTwoDiamondsSendsTheSpendEventThenTheBalance()
    {
        // Different amounts for each valuable make a mix-up in the balance visible: coins are
        // reported as SOFT, diamonds as HARD and bears as BROSK.
        SetStored(ProgressionValuables.COIN, 120);
        SetStored(ProgressionValuables.DIAMOND, 5);
        SetStored(ProgressionValuables.BEAR, 1);

        Progression.AddAmoutToStoredValuable(ProgressionValuables.DIAMOND, -2, "CONTINUE_RUN");

        // The spent value keeps its minus sign and the source doubles as itemName. The balance is
        // taken after the change, 5 - 2 = 3. It carries none of the common parameters, which is
        // why the recorder prints it whole.
        Assert.Equal(
            [
                "spend_virtual_currency(virtualCurrencyName='hard_coin', value=-2, currencySourceId='CONTINUE_RUN', itemName='CONTINUE_RUN')",
                "balance_virtual_currency(currencyBalanceSOFT=120, currencyBalanceHARD=3, currencyBalanceBROSK=1)",
            ],
            Delivered());
    }

    /// <summary>
    /// Valuables are banked one by one, coins, diamonds, then bears, and each balance shows only
    /// what is banked so far. With 40 coins, 2 diamonds and 1 bear, the first balance has SOFT 100
    /// + 40 = 140 but HARD still 0. A valuable with nothing taken sends neither event.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, new string[0])]
    [InlineData(40, 0, 0, new[] { "earn_virtual_currency(virtualCurrencyName='soft_coin', value=40, currencySourceId='END_LVL')", "balance_virtual_currency(currencyBalanceSOFT=140, currencyBalanceHARD=0, currencyBalanceBROSK=0)" })]
    [InlineData(40, 2, 1, new[]
    {
        "earn_virtual_currency(virtualCurrencyName='soft_coin', value=40, currencySourceId='END_LVL')",
        "balance_virtual_currency(currencyBalanceSOFT=140, currencyBalanceHARD=0, currencyBalanceBROSK=0)",
        "earn_virtual_currency(virtualCurrencyName='hard_coin', value=2, currencySourceId='END_LVL')",
        "balance_virtual_currency(currencyBalanceSOFT=140, currencyBalanceHARD=2, currencyBalanceBROSK=0)",
        "earn_virtual_currency(virtualCurrencyName='brosk_coin', value=1, currencySourceId='END_LVL')",
        "balance_virtual_currency(currencyBalanceSOFT=140, currencyBalanceHARD=2, currencyBalanceBROSK=1)",
    })]
    public void BankingARunEarnsEachValuableTakenAndTheBalanceFollowsEach(int coins, int diamonds, int bears, string[] expected)
    {
        SetStored(ProgressionValuables.COIN, 100);
        Progression.InGameValuables[ProgressionValuables.COIN] = coins;
        Progression.InGameValuables[ProgressionValuables.DIAMOND] = diamonds;
        Progression.InGameValuables[ProgressionValuables.BEAR] = bears;
        // The score sits among the run's valuables but is no currency, so even 900 of it must send
        // nothing.
        Progression.InGameValuables[ProgressionValuables.SCORE] = 900;

        Progression.UpdateStoredValuables();

        Assert.Equal(expected, Delivered());
    }

    /// <summary>
    /// The sign picks the event: above zero earns, below zero spends, and zero sends nothing, not
    /// even a balance.
    /// </summary>
    [Theory]
    [InlineData(500, "INIT_GAME", "earn_virtual_currency(virtualCurrencyName='soft_coin', value=500, currencySourceId='INIT_GAME')")]
    [InlineData(-300, "UNLOCK_LVL", "spend_virtual_currency(virtualCurrencyName='soft_coin', value=-300, currencySourceId='UNLOCK_LVL', itemName='UNLOCK_LVL')")]
    [InlineData(0, "ROULETTE", null)]
    public void AChangeOfAStoredTotalSendsItsCurrencyEvent(int amount, string source, string? expected)
    {
        SetStored(ProgressionValuables.COIN, 1000);

        Progression.AddAmoutToStoredValuable(ProgressionValuables.COIN, amount, source);

        var delivered = Delivered();
        if (expected == null)
        {
            Assert.Empty(delivered);
        }
        else
        {
            Assert.Equal(2, delivered.Count);
            Assert.Equal(expected, delivered[0]);
            // Only the start of the balance is compared, with the new coin total: 1000 + 500 gives
            // 1500, 1000 - 300 gives 700.
            Assert.StartsWith("balance_virtual_currency(currencyBalanceSOFT=" + (1000 + amount), delivered[1], StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// The text form rounds to two decimals and drops needless zeros, including the one before the
    /// point, so -0.25 becomes "-.25".
    /// </summary>
    [Theory]
    [InlineData(3.5, "3.5")]
    [InlineData(3.456, "3.46")]
    [InlineData(2.0, "2")]
    [InlineData(-0.25, "-.25")]
    public void ARealParameterIsWrittenWithTwoDecimalsAtMostAndAPoint(double value, string text)
    {
        var parameter = new ParameterWrapper("speed", value);

        Assert.Equal(text, parameter.GetValue());
        Assert.Equal(ParameterType.DOUBLE, parameter.GetParameterType());
        // Rounding affects the text only; the typed parameter passed to the service keeps the full
        // value, such as 3.456.
        Assert.Equal(value, parameter.GetParameter()!.Real);
    }

    /// <summary>
    /// The zero is a fixed prefix and not padding to two digits, so step 10 becomes "010".
    /// </summary>
    [Theory]
    [InlineData(2, "STRAFE", "02STRAFE")]
    [InlineData(7, "BACK_TO_MENU", "07BACK_TO_MENU")]
    [InlineData(10, "TUTORIAL_COMPLETED", "010TUTORIAL_COMPLETED")]
    public void ATutorialStepIsSentAsZeroItsNumberAndItsName(int number, string name, string text)
    {
        Analytics.SendFtueLandmarkEvent(number, name);

        Assert.Equal(["ftueLandMark(ftueStepNumber='" + text + "')"], Delivered());
    }

    [Fact]
    public void TheRunsCounterIsCreatedAtZeroAndCountsRunsInTheStore()
    {
        Assert.Equal(0, Analytics.RunsCounter);
        // The key is stored even before a run has been counted, so a count of zero is a saved
        // value and not just a default.
        Assert.True(Store.HasKey(AnalyticsManager.RunsCounterKey));

        Analytics.IncreaseRunsCounter();
        Analytics.IncreaseRunsCounter();

        Assert.Equal(2, Analytics.RunsCounter);
        Assert.Equal(2, Store.GetInt(AnalyticsManager.RunsCounterKey));
    }

    [Fact]
    public void ASignInServiceThatFailsKeepsTheOldSession()
    {
        Analytics.currentSessionToken = "old";
        PlatformServices.SignIn = new FailingSignIn();

        Analytics.SetAnalyticsUser(new SignedInUser("u", 0));
        // The expected result is that the token does not change, so there is no condition to poll
        // for; the pause gives the failed task time to be handled.
        Thread.Sleep(50);

        Assert.Equal("old", Analytics.currentSessionToken);
        // The user is replaced even though the session request failed; only the token stays as it
        // was.
        Assert.Equal("u", Analytics.analyticsUser!.UserId);
    }

    private static bool SpinUntil(Func<bool> condition) => SpinWait.SpinUntil(condition, TimeSpan.FromSeconds(5));

    /// <summary>
    /// Delivers the session from a pool thread, so the manager has to cope with a token that
    /// arrives after SetAnalyticsUser returns.
    /// </summary>
    private sealed class FixedSignIn(string session) : ISignInService
    {
        public SignedInUser? CurrentUser => null;

        public Task<string> GetSessionIdAsync() => Task.Run(() => session);
    }

    private sealed class FailingSignIn : ISignInService
    {
        public SignedInUser? CurrentUser => null;

        /// <summary>
        /// The failure comes through the returned task and is not thrown by the call, as with a
        /// request that fails while running.
        /// </summary>
        public Task<string> GetSessionIdAsync() => Task.FromException<string>(new IOException("offline"));
    }
}
