using System.Globalization;
using BroskBear.Controllers;
using BroskBear.Engine;
using BroskBear.Utils;

namespace BroskBear.Managers;

/// <summary>
/// Reports what players do to the analytics service: custom events with typed parameters, each preceded by the
/// user, session, last sign-in and screen; the currency balance after every earning or spending; user
/// properties. Every call into the service is queued and made on the main thread at its next frame.
/// </summary>
public sealed class AnalyticsManager : InitializableSingleton<AnalyticsManager>
{
    public const string USER_ID = "userID";
    public const string SESSION_ID = "sessionID";
    public const string LAST_LOGIN = "lastLoginTime";
    public const string CURRENT_SCREEN = "customCurrentScreen";
    public const string COINS_VALUE = "value";
    public const string LEVEL = "level";
    public const string METERS = "meters";
    public const string TRACK_DEATH = "track_death";
    public const string OBJECT_DEATH = "object_death";
    public const string POSITION_DEATH = "position_death";
    public const string DIFFICULTY_GLOBAL = "difficultyGlobal";
    public const string DIFFICULTY_TRACK = "difficultyTrack";
    public const string PREVIOUS_SCREEN_OBJ = "previousScreenObj";
    public const string SCREEN = "screen";
    public const string AD_TYPE = "adType";
    public const string AD_NAME = "adName";
    public const string AD_STATE = "adState";
    public const string FTUE_STEP_NUMBER = "ftueStepNumber";
    public const string CURRENCY_SOURCE_ID = "currencySourceId";
    public const string VIRTUAL_CURRENCY_NAME = "virtualCurrencyName";
    public const string ITEM_NAME = "itemName";

    /// <summary>The stored count of runs, sent as the user property "total_runs".</summary>
    public const string RunsCounterKey = "RunsCounter";

    public const string BalanceSoftParameter = "currencyBalanceSOFT";
    public const string BalanceHardParameter = "currencyBalanceHARD";
    public const string BalanceBroskParameter = "currencyBalanceBROSK";

    /// <summary>How the last sign-in time is written (local time).</summary>
    public const string LoginTimeFormat = "yyyy-MM-dd HH:mm:ss";

    public SignedInUser? analyticsUser;

    public string lastLoginTime = "";

    /// <summary>The sign-in session's identifier (not a credential); written when the sign-in service answers.</summary>
    public string? currentSessionToken;

    public string currentScreen = "";

    public Dictionary<AnalyticsEventTypes, string> eventsDictionary = [];

    private readonly Action<bool> initUserProperties;
    private long lastLoginStamp = -1;

    public AnalyticsManager() => initUserProperties = InitUserProperties;

    public int RunsCounter { get; private set; }

    public override void Init() => base.Init();

    public override void AfterManagersInit()
    {
        eventsDictionary = new Dictionary<AnalyticsEventTypes, string>();
        foreach (var type in Enum.GetValues<AnalyticsEventTypes>())
        {
            eventsDictionary[type] = type.ToString();
        }

        if (!Store.HasKey(RunsCounterKey))
        {
            Store.SetInt(RunsCounterKey, 0);
        }

        RunsCounter = Store.GetInt(RunsCounterKey);
    }

    public override void SubscribeToEvents() => AnalyticsDependencies.OnDependenciesChecked += initUserProperties;

    public override void Clear()
    {
        base.Clear();
        AnalyticsDependencies.Unsubscribe(initUserProperties);
    }

    /// <summary>Counts a run that starts: the stored count grows by one.</summary>
    public void IncreaseRunsCounter()
    {
        RunsCounter++;
        Store.SetInt(RunsCounterKey, RunsCounter);
    }

    /// <summary>True when the list exists, is not empty and holds neither a missing entry nor an empty one.</summary>
    public static bool CheckParameters(IReadOnlyList<ParameterWrapper?>? parameters)
    {
        if (parameters == null || parameters.Count == 0)
        {
            return false;
        }

        for (var i = 0; i < parameters.Count; i++)
        {
            if (parameters[i] is not { isNull: false, parameter: not null })
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Sends one custom event: the four common parameters, then <paramref name="customEventParameters"/> in their
    /// order. Dropped when a parameter of its own is missing or empty. A currency event is followed by the balance.
    /// </summary>
    public void SendCustomEvent(AnalyticsEventTypes eventType, string eventName, IReadOnlyList<ParameterWrapper?>? customEventParameters)
    {
        if (!CheckParameters(customEventParameters))
        {
            if (customEventParameters == null || customEventParameters.Count == 0)
            {
                Log.Error("Analytics event " + eventName + " has no parameters; it is not sent.");
            }

            return;
        }

        var userValue = string.Empty;
        if (analyticsUser != null)
        {
            if (analyticsUser.LastSignInTimestamp != lastLoginStamp)
            {
                lastLoginStamp = analyticsUser.LastSignInTimestamp;
                lastLoginTime = LoginTimeText(lastLoginStamp);
            }

            userValue = analyticsUser.UserId;
        }

        var parameters = new AnalyticsParameter[4 + customEventParameters!.Count];
        parameters[0] = new AnalyticsParameter(USER_ID, userValue);
        parameters[1] = new AnalyticsParameter(SESSION_ID, Volatile.Read(ref currentSessionToken) ?? string.Empty);
        parameters[2] = new AnalyticsParameter(LAST_LOGIN, lastLoginTime);
        parameters[3] = new AnalyticsParameter(CURRENT_SCREEN, currentScreen);
        for (var i = 0; i < customEventParameters.Count; i++)
        {
            parameters[4 + i] = customEventParameters[i]!.parameter!;
        }

        QueueEvent(eventName, parameters);
        if (eventType is AnalyticsEventTypes.EARN_VIRTUAL_CURRENCY or AnalyticsEventTypes.SPENT_VIRTUAL_CURRENCY)
        {
            SendCurrencyBalanceEvent();
        }
    }

    /// <summary>Sends "balance_virtual_currency" with the stored coins, diamonds and bears (without the common four).</summary>
    public void SendCurrencyBalanceEvent()
    {
        var stored = ProgressionManager.Instance?.StoredValuables;
        QueueEvent(
            AnalyticsEventsNames.CURRENCY_BALANCE,
            [
                new AnalyticsParameter(BalanceSoftParameter, StoredAmount(stored, Configs.ProgressionValuables.COIN)),
                new AnalyticsParameter(BalanceHardParameter, StoredAmount(stored, Configs.ProgressionValuables.DIAMOND)),
                new AnalyticsParameter(BalanceBroskParameter, StoredAmount(stored, Configs.ProgressionValuables.BEAR)),
            ]);
    }

    public void SetUserProperty(string userPropertyName, string value) =>
        Queue(() => PlatformServices.Analytics.SetUserProperty(userPropertyName, value));

    /// <summary>When the service is ready: the user property "level" is the number of unlocked zones.</summary>
    public void InitUserProperties(bool isReady)
    {
        if (isReady)
        {
            var zones = GlobalRatesController.Instance?.ZonesUnlockedCounter ?? 0;
            SetUserProperty(AnalyticsUserProperties.LEVEL, zones.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>Records the signed-in user, then asks the sign-in service for the session's identifier; a failure keeps the old one.</summary>
    public void SetAnalyticsUser(SignedInUser? user)
    {
        analyticsUser = user;
        var signIn = PlatformServices.SignIn;
        if (signIn == null)
        {
            return;
        }

        try
        {
            signIn.GetSessionIdAsync().ContinueWith(
                task =>
                {
                    if (task.IsCompletedSuccessfully && task.Result != null)
                    {
                        Volatile.Write(ref currentSessionToken, task.Result);
                    }
                },
                System.Threading.Tasks.TaskScheduler.Default);
        }
        catch (InvalidOperationException e)
        {
            Log.Error("Error reading the session: " + e.Message);
        }
    }

    /// <summary>Tells the service the screen shown; it is sent with every later event.</summary>
    public void SetCurrentScreenName(string screenName, string? screenClass)
    {
        currentScreen = screenName ?? string.Empty;
        var name = currentScreen;
        Queue(() => PlatformServices.Analytics.SetCurrentScreen(name, screenClass));
    }

    /// <summary>The "ftueStepNumber" text of a tutorial step: "0", its number, its name ("02STRAFE", "010TUTORIAL_COMPLETED").</summary>
    public static string FtueStepText(int stepNumber, string stepName) =>
        "0" + stepNumber.ToString(CultureInfo.InvariantCulture) + stepName;

    /// <summary>Sends "ftueLandMark" for a tutorial step reached or done.</summary>
    public void SendFtueLandmarkEvent(int stepNumber, string stepName) =>
        SendCustomEvent(
            AnalyticsEventTypes.FTUE_LANDMARK,
            AnalyticsEventsNames.FTUE_LANDMARK,
            [new ParameterWrapper(FTUE_STEP_NUMBER, FtueStepText(stepNumber, stepName))]);

    /// <summary>A sign-in time in milliseconds since 1970 UTC as local date-time text; empty for none.</summary>
    public static string LoginTimeText(long unixMilliseconds) =>
        unixMilliseconds <= 0
            ? string.Empty
            : DateTimeOffset.FromUnixTimeMilliseconds(unixMilliseconds).ToLocalTime().ToString(LoginTimeFormat, CultureInfo.InvariantCulture);

    private static long StoredAmount(Dictionary<Configs.ProgressionValuables, int>? stored, Configs.ProgressionValuables valuable) =>
        stored != null && stored.TryGetValue(valuable, out var amount) ? amount : Store.GetInt(SaveDataManager.KeyOf(valuable));

    private static void QueueEvent(string eventName, AnalyticsParameter[] parameters) =>
        Queue(() => PlatformServices.Analytics.LogEvent(eventName, parameters));

    private static void Queue(Action call)
    {
        try
        {
            FrameLoop.Current.MainThread.Enqueue(call);
        }
        catch (InvalidOperationException e)
        {
            Log.Error("Error sending analytics: " + e.Message);
        }
    }
}
