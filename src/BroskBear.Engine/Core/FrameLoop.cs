namespace BroskBear.Engine;

/// <summary>
/// The running engine: it owns the order of a frame and every per-frame service. Hosts (the desktop window, the
/// headless host) create one, make it current and call <see cref="RunFrame"/> with the real time that passed.
/// </summary>
public sealed class FrameLoop
{
    /// <summary>Game seconds of one physics step.</summary>
    public const float PhysicsStepSeconds = 0.02f;

    /// <summary>The real time one frame may account for, so a stall does not set off an avalanche of steps.</summary>
    public const double MaxFrameRealSeconds = 1.0 / 3.0;

    private static FrameLoop? current;

    private readonly UpdateList updateList = new(c => c.UpdateSlot, (c, s) => c.UpdateSlot = s);
    private readonly UpdateList physicsList = new(c => c.PhysicsSlot, (c, s) => c.PhysicsSlot = s);
    private readonly UpdateList lateList = new(c => c.LateSlot, (c, s) => c.LateSlot = s);
    private readonly UpdateList quitList = new(c => c.QuitSlot, (c, s) => c.QuitSlot = s);
    private readonly List<Component> pendingStarts = [];
    private readonly List<SceneObject> pendingDestroys = [];
    private readonly List<IEngineSystem> systems = [];
    private readonly Dictionary<Type, IEngineSystem> systemsByType = [];
    private bool quitDone;

    public FrameLoop()
    {
        Time = new TimeState();
        Tasks = new TaskScheduler(this);
        Scenes = new SceneManager(this);
        Input = new InputState();
        MainThread = new MainThreadQueue();
    }

    public static FrameLoop Current => current ?? throw new InvalidOperationException("No engine is running.");

    public static FrameLoop? CurrentOrNull => current;

    public TimeState Time { get; }

    public TaskScheduler Tasks { get; }

    public SceneManager Scenes { get; }

    public InputState Input { get; }

    public MainThreadQueue MainThread { get; }

    /// <summary>Where input comes from each frame; none means no input at all.</summary>
    public IInputSource? InputSource { get; set; }

    public bool QuitRequested { get; private set; }

    /// <summary>Runs once when the application quits, after the components' quit hooks (the store saves here).</summary>
    public event Action? Quitting;

    /// <summary>Makes this engine the one every component and static service talks to.</summary>
    public FrameLoop MakeCurrent()
    {
        current = this;
        return this;
    }

    /// <summary>Forgets the current engine (tests between cases).</summary>
    public static void ClearCurrent() => current = null;

    public T GetSystem<T>()
        where T : class, IEngineSystem, new()
    {
        if (systemsByType.TryGetValue(typeof(T), out var existing))
        {
            return (T)existing;
        }

        var created = new T();
        systemsByType[typeof(T)] = created;
        systems.Add(created);
        return created;
    }

    public T? FindSystem<T>()
        where T : class, IEngineSystem =>
        systemsByType.TryGetValue(typeof(T), out var existing) ? (T)existing : null;

    /// <summary>One frame: input, physics steps, per-frame hooks, frame tasks, scene loads, subsystems, after-update hooks.</summary>
    public void RunFrame(double realSeconds)
    {
        var t = Time;
        // A host clock that went backwards or returned nonsense (NaN) counts as no time passing.
        realSeconds = realSeconds > 0.0 ? Math.Min(realSeconds, MaxFrameRealSeconds) : 0.0;
        t.BeginFrame(realSeconds);

        Input.BeginFrame();
        InputSource?.Sample(Input, t.RealTime);
        Input.EndSampling();
        MainThread.Drain(t.RealTime);
        for (var i = 0; i < systems.Count; i++)
        {
            systems[i].BeforePhysics();
        }

        RunPendingStarts();
        while (t.PhysicsTime + PhysicsStepSeconds <= t.GameTime + 1e-9)
        {
            t.BeginPhysicsStep();
            physicsList.ForEachSafe(static c => c.CallPhysicsStep());
            for (var i = 0; i < systems.Count; i++)
            {
                systems[i].PhysicsStep(PhysicsStepSeconds);
            }

            t.EndPhysicsStep();
        }

        RunPendingStarts();
        updateList.ForEachSafe(static c => c.CallUpdate());
        Tasks.Step();
        Scenes.Step();
        for (var i = 0; i < systems.Count; i++)
        {
            systems[i].AfterUpdate(t.DeltaTime);
        }

        lateList.ForEachSafe(static c => c.CallLateUpdate());
        for (var i = 0; i < systems.Count; i++)
        {
            systems[i].EndOfFrame();
        }

        FlushDestroys();
    }

    /// <summary>Asks the host to stop after this frame; quit hooks run once, when the host shuts down.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>Runs the application-quit hooks and the <see cref="Quitting"/> handlers, once.</summary>
    public void Shutdown()
    {
        if (quitDone)
        {
            return;
        }

        quitDone = true;
        QuitRequested = true;
        quitList.ForEachSafe(static c => c.CallQuit());
        try
        {
            Quitting?.Invoke();
        }
        catch (Exception e)
        {
            Log.Error(e.ToString());
        }

        for (var i = 0; i < systems.Count; i++)
        {
            (systems[i] as IDisposable)?.Dispose();
        }
    }

    /// <summary>Runs the before-render hooks of the components on a camera's object.</summary>
    public static void NotifyBeforeCameraRender(SceneObject cameraObject)
    {
        var list = cameraObject.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsActiveAndEnabled && c.TypeInfo.HasCameraHooks)
            {
                c.CallBeforeCameraRender();
            }
        }
    }

    public static void NotifyAfterCameraRender(SceneObject cameraObject)
    {
        var list = cameraObject.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsActiveAndEnabled && c.TypeInfo.HasCameraHooks)
            {
                c.CallAfterCameraRender();
            }
        }
    }

    internal void Register(Component c)
    {
        var info = c.TypeInfo;
        if (!c.Started)
        {
            if (info.HasStart)
            {
                pendingStarts.Add(c);
            }
            else
            {
                c.Started = true;
            }
        }

        if (info.HasUpdate)
        {
            updateList.Add(c);
        }

        if (info.HasPhysicsStep)
        {
            physicsList.Add(c);
        }

        if (info.HasLateUpdate)
        {
            lateList.Add(c);
        }

        if (info.HasQuit)
        {
            quitList.Add(c);
        }
    }

    internal void Unregister(Component c)
    {
        updateList.Remove(c);
        physicsList.Remove(c);
        lateList.Remove(c);
        quitList.Remove(c);
    }

    internal void QueueDestroy(SceneObject target)
    {
        if (!pendingDestroys.Contains(target))
        {
            pendingDestroys.Add(target);
        }
    }

    private void RunPendingStarts()
    {
        if (pendingStarts.Count == 0)
        {
            return;
        }

        // Starts may enable more components; those are started in the same pass.
        for (var i = 0; i < pendingStarts.Count; i++)
        {
            var c = pendingStarts[i];
            if (c.Started || !c.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                c.CallStart();
            }
            catch (Exception e)
            {
                Log.Error(e.ToString());
            }
        }

        // A component disabled before its start keeps waiting: it is queued again when enabled.
        pendingStarts.Clear();
    }

    private void FlushDestroys()
    {
        if (pendingDestroys.Count == 0)
        {
            return;
        }

        for (var i = 0; i < pendingDestroys.Count; i++)
        {
            pendingDestroys[i].DestroyNow();
        }

        pendingDestroys.Clear();
    }
}
