/*
 * Checks that the switch asks its on/off delegate again as calls come in, and what it holds back
 * while off. The test flips the captured variable between calls, and the Recorder behind the
 * switch turns each call that gets through into a line, so content and order can be compared at
 * once.
 */
namespace BroskBear.Engine.Tests.Services;

/// <summary>The player's analytics switch in front of the destinations.</summary>
public sealed class AnalyticsSwitchTests
{
    [Fact]
    public void OffNothingIsRecordedAndBackOnTheHeldUserAndScreenComeBeforeTheNextEvent()
    {
        var on = true;
        var inner = new Recorder();
        var analytics = new AnalyticsSwitch(inner, () => on);

        analytics.LogEvent("a", []);
        on = false;
        analytics.LogEvent("b", []);
        analytics.SetUserProperty("user", "1");
        analytics.SetUserProperty("user", "2");
        analytics.SetCurrentScreen("settings", null);
        Assert.Equal(["event a"], inner.Calls);

        on = true;
        analytics.LogEvent("c", []);
        analytics.LogEvent("d", []);

        // Event b is dropped for good, while only the latest user value is held. Held values go
        // out once, ahead of c, and are not repeated before d.
        Assert.Equal(["event a", "user=2", "screen settings", "event c", "event d"], inner.Calls);
    }

    private sealed class Recorder : IAnalyticsService
    {
        public List<string> Calls { get; } = [];

        public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters) => Calls.Add("event " + name);

        public void SetUserProperty(string name, string value) => Calls.Add(name + "=" + value);

        public void SetCurrentScreen(string screenName, string? screenClass) => Calls.Add("screen " + screenName);
    }
}
