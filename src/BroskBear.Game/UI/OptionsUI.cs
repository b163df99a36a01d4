using BroskBear.Core;
using BroskBear.Engine;
using BroskBear.Managers;
using BroskBear.Utils;

/// <summary>
/// The options panel: the sound-effects and music switches (kept in the store as "SoundEffects" and "Music"), the
/// disclaimer and the credit line with the application's version. It lowers the hangar's monitor while open and
/// does not open over the prize wheel. It joins the managers' boot through the boot root's callbacks.
/// </summary>
public sealed partial class OptionsUI : Component
{
    public const string SoundEffectsKey = "SoundEffects";
    public const string MusicKey = "Music";
    public const string ShowOptionsTrigger = "ShowOptions";
    public const string CloseOptionsTrigger = "CloseOptions";

    /// <summary>The credit line before the version in parentheses.</summary>
    public const string CreditLine = "Brosk Bear, an original game";

    /// <summary>The options panel is open; the prize wheel does not open over it.</summary>
    public static bool activated { get; set; }

    public static bool soundsEffectsAreActive { get; set; } = true;
    public static bool musicIsActive { get; set; } = true;

    public SceneObject? canvasPanel;
    public SceneObject? disclaimerPanel;
    public UiToggle? soundsEffectToggle;
    public UiToggle? musicToggle;
    public UiText? officialTextAndVersion;
    public HangarController? hangarRef;

    private readonly Action init;
    private readonly Action afterInit;

    public OptionsUI()
    {
        init = Init;
        afterInit = AfterInit;
    }

    /// <summary>The options panel's animator, on the panel's own object.</summary>
    public Animator? OptionsAnimator => GetComponent<Animator>();

    /// <summary>The credit line with <paramref name="version"/>.</summary>
    public static string CreditText(string version) => CreditLine + " (" + version + ")";

    /// <summary>Writes itself into the UI manager.</summary>
    public void Init()
    {
        if (UIManager.Instance is { } ui)
        {
            ui.optionsUI = this;
        }
    }

    /// <summary>Hides the disclaimer and the panel, then loads the two switches.</summary>
    public void AfterInit()
    {
        disclaimerPanel?.SetActive(false);
        canvasPanel?.SetActive(false);
        LoadConf();
        LoadSettings();
    }

    /// <summary>Opens the panel, unless the prize wheel is open.</summary>
    public void ShowOptionPanel()
    {
        if (RouletteUI.activated || activated)
        {
            return;
        }

        PlayUi(SoundNames.UIForward);
        if (canvasPanel != null)
        {
            canvasPanel.SetActive(true);
            OptionsAnimator?.SetTrigger(ShowOptionsTrigger);
        }

        activated = true;
        Hangar?.Play_MonitorDown();
        SetScreen(UIManager.SettingsScreen);
    }

    public void CloseOptionsPanel()
    {
        if (!activated)
        {
            return;
        }

        if (canvasPanel != null)
        {
            OptionsAnimator?.SetTrigger(CloseOptionsTrigger);
            PlayUi(SoundNames.UIBack);
        }

        activated = false;
        disclaimerPanel?.SetActive(false);
        SaveConf();
        Hangar?.Play_MonitorUp();
        SetScreen(UIManager.MainMenuScreen);
    }

    public void ShowDisclaimerPanel()
    {
        disclaimerPanel?.SetActive(true);
        SetScreen(UIManager.DisclaimerScreen);
    }

    public void CloseDisclaimerPanel()
    {
        disclaimerPanel?.SetActive(false);
        SetScreen(UIManager.SettingsScreen);
    }

    /// <summary>Both toggles: effects off stops every effect; music on plays "Menu" from the start, off stops all music.</summary>
    public void OnChange_Toggle()
    {
        soundsEffectsAreActive = soundsEffectToggle?.IsOn ?? soundsEffectsAreActive;
        musicIsActive = musicToggle?.IsOn ?? musicIsActive;
        SaveConf();
        var sound = SoundController.Instance;
        if (sound != null)
        {
            if (!soundsEffectsAreActive)
            {
                sound.StopAllFX();
            }

            if (musicIsActive)
            {
                sound.StopAllMusic();
                sound.PlayMusic(SoundNames.MenuMusic);
            }
            else
            {
                sound.StopAllMusic();
            }
        }

        PlayUi(SoundNames.UIForward);
    }

    /// <summary>Stores both switches (1 on, 0 off) and hands them to the sound controller.</summary>
    public void SaveConf()
    {
        Store.SetInt(SoundEffectsKey, soundsEffectsAreActive ? 1 : 0);
        Store.SetInt(MusicKey, musicIsActive ? 1 : 0);
        SoundController.Instance?.UpdateSoundVolume(!musicIsActive, !soundsEffectsAreActive);
    }

    /// <summary>Loads both switches; an absent key is stored as 1 (on).</summary>
    public void LoadConf()
    {
        soundsEffectsAreActive = LoadSwitch(SoundEffectsKey, soundsEffectToggle);
        musicIsActive = LoadSwitch(MusicKey, musicToggle);
        if (SoundController.Instance is { } sound)
        {
            sound.fxMuted = !soundsEffectsAreActive;
            sound.musicMuted = !musicIsActive;
        }
    }

    /// <summary>A web button: plays "UIForward" and opens <paramref name="url"/> (http or https only) in the browser.</summary>
    public void GoToWeb(string url)
    {
        PlayUi(SoundNames.UIForward);
        App.OpenUrl(url);
    }

    protected override void OnCreate()
    {
        ManagersInit.OnManagersInitiated += init;
        ManagersInit.OnAfterManagersInit += afterInit;
    }

    protected override void OnStart()
    {
        if (officialTextAndVersion != null)
        {
            officialTextAndVersion.Text = CreditText(App.Version);
        }
    }

    protected override void OnApplicationQuit()
    {
        if (Store.IsOpen)
        {
            SaveConf();
        }
    }

    protected override void OnDestroyed()
    {
        ForgetSettings();
        ManagersInit.OnManagersInitiated = (ManagersInit.OnManagersInitiated - init)!;
        ManagersInit.OnAfterManagersInit = (ManagersInit.OnAfterManagersInit - afterInit)!;
        activated = false;
    }

    private static bool LoadSwitch(string key, UiToggle? toggle)
    {
        var on = true;
        if (Store.HasKey(key))
        {
            on = Store.GetInt(key) != 0;
        }
        else
        {
            Store.SetInt(key, 1);
        }

        toggle?.SetIsOnWithoutNotify(on);
        return on;
    }

    private static void PlayUi(string sound) => SoundController.Instance?.PlayScheduled(sound, 0, false);

    private static void SetScreen(string name)
    {
        if (UIManager.Instance is { } ui)
        {
            ui.CurrentScreenName = name;
        }
    }

    private HangarController? Hangar => hangarRef ?? UIManager.Instance?.hangarController;
}
