/*
 * Exercises the options panel as its builder makes it, wired to the real hangar, the Hud and an
 * animated monitor. The constructor first swaps in settings backed by a private temporary file,
 * then builds the monitor and hands its animator to the hangar, and only then builds the panel.
 * Tests open the panel through the gear, reach its controls with Find, and read results back from
 * the store or by loading the settings file again. Waits are in real seconds, to let the panel and
 * monitor finish moving. Dispose puts the shared settings object back and removes the file.
 */
using BroskBear.Content.Screens;
using BroskBear.Engine;
using BroskBear.Managers;

namespace BroskBear.Game.Tests.Hangar;

/// <summary>
/// The built options panel in the menu: the gear opens it by mouse and by keys, its rows flip the switches that are
/// kept in the store and in the settings file, the monitor goes down under it and comes back, and Escape closes the
/// disclaimer, then the panel.
/// </summary>
public sealed class OptionsScreenTests : HangarFixture, IDisposable
{
    /// <summary>
    /// The GUID gives each test instance its own file, so no test reads switches kept by another
    /// and the user's own settings file stays untouched.
    /// </summary>
    private readonly string settingsPath = Path.Combine(Path.GetTempPath(), "broskbear-settings-" + Guid.NewGuid().ToString("N") + ".json");
    /// <summary>
    /// Field initializers run before the base constructors, so this holds the settings as they were
    /// before any fixture code ran.
    /// </summary>
    private readonly UserSettings previousSettings = UserSettings.Current;

    public OptionsScreenTests()
    {
        UserSettings.Current = UserSettings.Load(settingsPath);
        Monitor = BuildMonitor();
        // The hangar plays the monitor's moves through this animator, so it has to be set before a
        // test clicks the gear.
        HangarUI.monitorAnim = Monitor.Object.GetComponent<Animator>();
        Options = OptionsScreenBuilder.Build(Scene, HangarUI, Hud);
    }

    private OptionsUI Options { get; }

    private UiRect Monitor { get; }

    private SceneObject Panel => Options.canvasPanel!;

    private UiButton Gear => HangarUI.Transform.Find(OptionsScreenBuilder.GearButtonName)!.Object.GetComponent<UiButton>()!;

    /// <summary>
    /// The second value does double duty: it names the row's storage for the reader and selects the
    /// arm of the switch that reads it back.
    /// </summary>
    public static TheoryData<string, string> Rows => new()
    {
        // the row clicked, what it turns off
        { "SoundEffectsToggle", "store SoundEffects" },
        { "MusicToggle", "store Music" },
        { "AnalyticsToggle", "file analytics" },
    };

    [Fact]
    public void TheGearOpensThePanelOverTheLoweredMonitorAndBackClosesItAndRaisesTheMonitor()
    {
        BootToMenu();
        Assert.False(Panel.ActiveSelf);

        Gear.Click();
        Host.RunRealSeconds(1.0);
        Assert.True(Panel.ActiveSelf);
        Assert.True(OptionsUI.activated);
        Assert.Equal(UIManager.SettingsScreen, UIManager.Instance!.CurrentScreenName);
        // The monitor is moved by its anchors: lowered, its bottom anchor is at minus MonitorDrop;
        // raised, the anchors are back at 0 and 1.
        Assert.Equal(-ZoneScreenBuilder.MonitorDrop, Monitor.AnchorMin.Y, 3);

        Find("BackButton").Click();
        Host.RunRealSeconds(1.0);
        Assert.False(Panel.ActiveSelf);
        Assert.False(OptionsUI.activated);
        Assert.Equal(UIManager.MainMenuScreen, UIManager.Instance.CurrentScreenName);
        Assert.Equal(0f, Monitor.AnchorMin.Y, 3);
        Assert.Equal(1f, Monitor.AnchorMax.Y, 3);
    }

    [Fact]
    public void AMonitorTriggerForWhereItAlreadyIsDoesNotLingerToUndoTheNextMove()
    {
        BootToMenu();
        // The monitor is already up, so this trigger has no move to make. If it stayed pending, it
        // would lift the monitor again right after the next Down.
        HangarUI.Play_MonitorUp();
        Host.RunRealSeconds(1.0);

        HangarUI.Play_MonitorDown();
        Host.RunRealSeconds(1.0);
        // The same trap the other way round: a second Down left pending would undo the final Up.
        HangarUI.Play_MonitorDown();
        Host.RunRealSeconds(1.0);

        Assert.Equal(-ZoneScreenBuilder.MonitorDrop, Monitor.AnchorMin.Y, 3);
        HangarUI.Play_MonitorUp();
        Host.RunRealSeconds(1.0);
        Assert.Equal(0f, Monitor.AnchorMin.Y, 3);
    }

    [Theory]
    [MemberData(nameof(Rows))]
    public void ClickingARowFlipsItsSwitchAndKeepsIt(string row, string kept)
    {
        BootToMenu();
        Gear.Click();
        Host.Step();

        var toggle = Find(row).GetComponent<UiToggle>()!;
        // The store starts empty and the settings file does not exist yet, so this also checks
        // that a switch with nothing kept is on.
        Assert.True(toggle.IsOn);
        toggle.Click();
        Host.Step();

        Assert.False(toggle.IsOn);
        // Whatever the storage, off reads as 0. The analytics arm loads a fresh object from the
        // file, so a change made only in memory would fail.
        Assert.Equal(0, kept switch
        {
            "store SoundEffects" => Store.GetInt(OptionsUI.SoundEffectsKey),
            "store Music" => Store.GetInt(OptionsUI.MusicKey),
            _ => UserSettings.Load(settingsPath).Analytics ? 1 : 0,
        });
    }

    [Fact]
    public void KeysReachTheRowsAndFullScreenAndReducedMotionTakeEffectAndAreKept()
    {
        BootToMenu();
        var keys = Hud.runButton!.GetComponent<PanelFocus>()!;
        // Focus starts at the gear, so that Enter opens the panel just as a click would.
        keys.FocusFrom(keys.buttons.IndexOf(Gear));
        Press(Key.Enter);
        Host.RunRealSeconds(0.5);
        Assert.True(Panel.ActiveSelf);

        // Sound effects, music, then full screen.
        Press(Key.Tab);
        Press(Key.Tab);
        Press(Key.Enter);
        Press(Key.Tab);
        Press(Key.Enter);

        Assert.True(UserSettings.Current.FullScreen);
        Assert.True(UserSettings.Current.ReducedMotion);
        var kept = UserSettings.Load(settingsPath);
        // Analytics was never touched and must still be true: saving two switches may not disturb
        // the third.
        Assert.Equal((true, true, true), (kept.FullScreen, kept.ReducedMotion, kept.Analytics));

        // Changed elsewhere (F11), the switch follows.
        UserSettings.Current.FullScreen = false;
        Assert.False(Find("FullScreenToggle").GetComponent<UiToggle>()!.IsOn);
    }

    [Fact]
    public void AnalyticsTurnedOffOnTheCommandLineShowOffAndCannotBeSwitchedOn()
    {
        UserSettings.Current.AnalyticsForcedOff = true;
        BootToMenu();
        Gear.Click();
        Host.Step();

        var toggle = Find("AnalyticsToggle").GetComponent<UiToggle>()!;
        Assert.False(toggle.IsOn);
        Assert.False(toggle.Interactable);
        toggle.Click();
        Assert.False(toggle.IsOn);
        // Being forced off masks the switch for this session only; the kept choice still loads as
        // true.
        Assert.True(UserSettings.Load(settingsPath).Analytics);
    }

    [Fact]
    public void EscapeClosesTheDisclaimerFirstThenThePanel()
    {
        BootToMenu();
        Gear.Click();
        Host.RunRealSeconds(0.5);
        Find("DisclaimerButton").Click();
        Assert.True(Options.disclaimerPanel!.ActiveSelf);
        Assert.Equal(UIManager.DisclaimerScreen, UIManager.Instance!.CurrentScreenName);

        Press(Key.Escape);
        // One press closes one layer: the screen name goes from the disclaimer back to the
        // settings, and the panel itself stays open until the second press.
        Assert.False(Options.disclaimerPanel.ActiveSelf);
        Assert.True(OptionsUI.activated);
        Assert.Equal(UIManager.SettingsScreen, UIManager.Instance.CurrentScreenName);

        Press(Key.Escape);
        Host.RunRealSeconds(1.0);
        Assert.False(OptionsUI.activated);
        Assert.False(Panel.ActiveSelf);
    }

    [Fact]
    public void WithoutAddressesInTheBuildTheWebButtonsAreHidden()
    {
        // This is the precondition: the buttons are expected to be hidden because the build has no
        // address.
        Assert.Null(WebAddresses.Website);
        Assert.False(Find("WebsiteButton").Object.ActiveSelf);
        Assert.False(Find("PrivacyButton").Object.ActiveSelf);
    }

    /// <summary>
    /// The class lists IDisposable again so that a call through the interface lands here. The plain
    /// Dispose call below binds to the inherited public method, so it runs the fixture's cleanup
    /// and does not recurse. File.Delete accepts a file that was never written.
    /// </summary>
    void IDisposable.Dispose()
    {
        UserSettings.Current = previousSettings;
        File.Delete(settingsPath);
        Dispose();
    }

    /// <summary>
    /// Looks in the panel's card first and in the disclaimer's card second, so a name present in
    /// both gives the panel's control. Inactive controls are found as well, which the hidden web
    /// buttons rely on. An unknown name fails with a null reference.
    /// </summary>
    private UiSelectable Find(string name)
    {
        var card = Panel.Transform.Find(OptionsScreenBuilder.CardName)!;
        var found = card.Find(name) ?? Options.disclaimerPanel!.Transform.Find(OptionsScreenBuilder.CardName + "/" + name);
        return found!.Object.GetComponent<UiSelectable>()!;
    }

    /// <summary>
    /// Builds only as much of the zone screen as the hangar's monitor moves need: a named mount,
    /// the monitor stretched over it and the animator. Stretching sets the anchors to 0 and 1, the
    /// raised position the tests compare with.
    /// </summary>
    private UiRect BuildMonitor()
    {
        var canvas = Create("ZoneCanvas").AddComponent<Canvas>();
        var mount = new SceneObject(ZoneScreenBuilder.MonitorMountName, canvas.Transform).AddComponent<UiRect>();
        var monitor = new SceneObject(ZoneScreenBuilder.MonitorName, mount.Transform).AddComponent<UiRect>();
        monitor.StretchToParent();
        monitor.Object.AddComponent<Animator>().Controller = ZoneScreenBuilder.MonitorController();
        return monitor;
    }
}
