using System.Numerics;
using BroskBear.Engine;
using BroskBear.Managers;
using BroskBear.Utils;

/// <summary>
/// The bear of the menu: every few seconds it plays one of its dances at random, until the run button sends it off
/// ("Sleep_abduction"); on the return to the menu it dances again. It joins the managers' boot through the boot
/// root's callbacks.
/// </summary>
public sealed class BroskBearMenuController : Component
{
    public const string AbductionState = "Sleep_abduction";
    public const string IdleValueParameter = "IdleValue";

    private const int DanceSeedSalt = 0x5EED_DA7C;

    /// <summary>The dances, in the order they are drawn from.</summary>
    public static readonly string[] Dances =
    [
        "Dance_BreakFinger_Complete", "Dance_FootLateral_Complete", "Dance_FootMove_Salute_Complete", "Dance_MilitarRobot",
        "Dance_Quorrel_Complete", "Dance_Wendolo_Complete", "Jumping_Pacifier_Complete", "Listen_A_Classic", "Listen_B",
    ];

    public Animator? anim;
    public List<string> animationNames = [];
    public float timeForNextAnimation;
    public float counter;
    public float minTime = 4f;
    public float maxTime = 8f;

    /// <summary>The running bear and the menu bear; either may be unset when one bear plays both.</summary>
    public SceneObject? broskBearRunner;

    public SceneObject? broskBearMenu;
    public bool playerPressRunButton;

    /// <summary>
    /// When set, in the menu the bear stands at <see cref="menuPosition"/> (world), turned by
    /// <see cref="menuEulerAngles"/> and <see cref="menuScale"/> times its size, framed in the menu camera's view so
    /// its dances read; a run gives it back its own place on the runner.
    /// </summary>
    public bool hasMenuPose;

    public Vector3 menuPosition;
    public Vector3 menuEulerAngles;
    public float menuScale = 1f;

    /// <summary>The runner's own shadow, hidden while the bear stands elsewhere in the menu (the run shows it again).</summary>
    public SceneObject? runShadow;

    private bool runPoseSaved;
    private Vector3 runLocalPosition;
    private Quaternion runLocalRotation;
    private Vector3 runLocalScale;

    private readonly Action init;

    // Its own draws: how long the bear dances in the menu must not change the road a seed lays.
    private RandomGenerator random = new(0);

    public BroskBearMenuController() => init = Init;

    /// <summary>Writes itself into the UI manager.</summary>
    public void Init()
    {
        if (UIManager.Instance is { } ui)
        {
            ui.broskMenuController = this;
        }
    }

    /// <summary>The run button: the bear stops dancing and is taken away.</summary>
    public void Run()
    {
        playerPressRunButton = true;
        anim?.Play(AbductionState);
    }

    /// <summary>A run starts: the running bear shows, the menu bear hides.</summary>
    public void ChangeBears()
    {
        broskBearRunner?.SetActive(true);
        broskBearMenu?.SetActive(false);
        RestoreRunPose();
    }

    /// <summary>Back in the menu: the menu bear shows and dances again.</summary>
    public void ChangeBearsToMenu()
    {
        broskBearRunner?.SetActive(false);
        broskBearMenu?.SetActive(true);
        playerPressRunButton = false;
        counter = 0f;
        ApplyMenuPose();
    }

    /// <summary>Puts the bear where the menu camera frames it (its own pose on the runner is kept for the run).</summary>
    public void ApplyMenuPose()
    {
        if (!hasMenuPose)
        {
            return;
        }

        if (!runPoseSaved)
        {
            runPoseSaved = true;
            runLocalPosition = Transform.LocalPosition;
            runLocalRotation = Transform.LocalRotation;
            runLocalScale = Transform.LocalScale;
        }

        Transform.Position = menuPosition;
        Transform.Rotation = Mathx.Euler(menuEulerAngles);
        Transform.LocalScale = runLocalScale * menuScale;
        runShadow?.SetActive(false);
    }

    /// <summary>Back on the runner as it was built.</summary>
    public void RestoreRunPose()
    {
        if (!runPoseSaved)
        {
            return;
        }

        Transform.LocalPosition = runLocalPosition;
        Transform.LocalRotation = runLocalRotation;
        Transform.LocalScale = runLocalScale;
    }

    protected override void OnCreate() => ManagersInit.OnManagersInitiated += init;

    protected override void OnStart()
    {
        anim ??= GetComponent<Animator>();
        animationNames.Clear();
        animationNames.AddRange(Dances);
        random = new RandomGenerator(SharedRandom.Seed ^ DanceSeedSalt);
        timeForNextAnimation = random.Range(minTime, maxTime);
        counter = 0f;
    }

    protected override void OnUpdate()
    {
        // Only in the menu: a run begun without the run button (run again from the results) keeps its own moves.
        if (playerPressRunButton || GameStateManager.Instance is { CurrentGameState: not GameState.MENU })
        {
            return;
        }

        counter += Time.DeltaTime;
        if (counter < timeForNextAnimation || animationNames.Count == 0)
        {
            return;
        }

        counter = 0f;
        anim?.Play(animationNames[random.Range(0, animationNames.Count)]);
        if (anim != null && anim.ParameterIndex(IdleValueParameter) >= 0)
        {
            anim.SetInteger(IdleValueParameter, random.Range(0, 2));
        }

        timeForNextAnimation = random.Range(minTime, maxTime);
    }

    protected override void OnDestroyed() => ManagersInit.OnManagersInitiated = (ManagersInit.OnManagersInitiated - init)!;
}
