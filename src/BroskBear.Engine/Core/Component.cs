using System.Collections;

namespace BroskBear.Engine;

/// <summary>
/// Behaviour attached to a scene object. Every lifecycle hook is optional; the engine only calls the per-frame,
/// per-step and after-update hooks a type actually overrides.
/// </summary>
public abstract partial class Component
{
    private bool enabled = true;

    public SceneObject Object { get; internal set; } = null!;

    public Transform Transform => Object.Transform;

    public string Name => Object.Name;

    public string Tag => Object.Tag;

    /// <summary>Whether the component is switched on itself (its object may still be hidden).</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            if (Object is { IsRunning: true })
            {
                if (value)
                {
                    RunEnable();
                }
                else
                {
                    RunDisable();
                }
            }
        }
    }

    /// <summary>Enabled and on an object that is running: its hooks are being called.</summary>
    public bool IsActiveAndEnabled { get; private set; }

    internal bool Created { get; private set; }

    internal bool Started { get; set; }

    internal ComponentTypeInfo TypeInfo => typeInfo ??= ComponentTypeInfo.Of(GetType());

    internal int UpdateSlot { get; set; } = -1;

    internal int PhysicsSlot { get; set; } = -1;

    internal int LateSlot { get; set; } = -1;

    internal int QuitSlot { get; set; } = -1;

    private ComponentTypeInfo? typeInfo;

    public T? GetComponent<T>()
        where T : class => Object.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeHidden = false)
        where T : class => Object.GetComponentInChildren<T>(includeHidden);

    public T? GetComponentInParent<T>()
        where T : class => Object.GetComponentInParent<T>();

    public bool CompareTag(string tag) => Object.Tag == tag;

    /// <summary>
    /// Starts a frame task hosted on this component: its first step runs now; later steps once per frame after
    /// the per-frame hooks. On a hidden object nothing starts and an error is logged.
    /// </summary>
    public TaskHandle StartTask(IEnumerator routine) => FrameLoop.Current.Tasks.Start(this, routine);

    /// <summary>Stops a task this component started; a task hosted elsewhere, or one already over, is left alone.</summary>
    public void StopTask(TaskHandle? task)
    {
        if (task is { } run && run.Host == this)
        {
            run.Stop();
        }
    }

    public void StopAllTasks() => FrameLoop.Current.Tasks.StopAll(this);

    /// <summary>Calls an operation of this component by name, without arguments, after seconds of game time.</summary>
    public void CallLater(string operationName, float seconds) => FrameLoop.Current.Tasks.CallLater(this, operationName, seconds);

    public void CallLater(Action operation, float seconds) => FrameLoop.Current.Tasks.CallLater(this, operation, seconds);

    public void CancelCallsLater() => FrameLoop.Current.Tasks.CancelCalls(this);

    public override string ToString() => $"{Object?.Name} ({GetType().Name})";

    internal void Activate()
    {
        if (!Created)
        {
            Created = true;
            // The physics callbacks the type overrides, found by reflection once per type: now rather than at its first contact.
            _ = PhysicsHookFlags;
            OnCreate();
        }

        if (enabled && Object.IsRunning && !IsActiveAndEnabled)
        {
            RunEnable();
        }
    }

    internal void Deactivate()
    {
        FrameLoop.CurrentOrNull?.Tasks.StopAll(this);
        if (IsActiveAndEnabled)
        {
            RunDisable();
        }
    }

    internal void RunDestroyed() => OnDestroyed();

    /// <summary>After a field-by-field clone: forget the original's object and lifecycle state.</summary>
    internal void ResetForCopy()
    {
        Object = null!;
        Created = false;
        Started = false;
        IsActiveAndEnabled = false;
        UpdateSlot = -1;
        PhysicsSlot = -1;
        LateSlot = -1;
        QuitSlot = -1;
    }

    internal void CallQuit() => OnApplicationQuit();

    internal void CallStart()
    {
        Started = true;
        OnStart();
    }

    // A component enabled during one of this frame's walks is started next frame: until then it gets no hooks.
    internal void CallUpdate()
    {
        if (Started)
        {
            OnUpdate();
        }
    }

    internal void CallPhysicsStep()
    {
        if (Started)
        {
            OnPhysicsStep();
        }
    }

    internal void CallLateUpdate()
    {
        if (Started)
        {
            OnLateUpdate();
        }
    }

    internal void CallBeforeCameraRender() => OnBeforeCameraRender();

    internal void CallAfterCameraRender() => OnAfterCameraRender();

    /// <summary>Once, when the component first exists on a running object.</summary>
    protected virtual void OnCreate()
    {
    }

    protected virtual void OnEnable()
    {
    }

    /// <summary>Also when its object or a parent is hidden, and before destruction.</summary>
    protected virtual void OnDisable()
    {
    }

    /// <summary>Once, before the first per-frame or per-step call.</summary>
    protected virtual void OnStart()
    {
    }

    protected virtual void OnUpdate()
    {
    }

    protected virtual void OnPhysicsStep()
    {
    }

    protected virtual void OnLateUpdate()
    {
    }

    protected virtual void OnDestroyed()
    {
    }

    protected virtual void OnApplicationQuit()
    {
    }

    /// <summary>On a camera's object: just before that camera renders.</summary>
    protected virtual void OnBeforeCameraRender()
    {
    }

    protected virtual void OnAfterCameraRender()
    {
    }

    private void RunEnable()
    {
        IsActiveAndEnabled = true;
        FrameLoop.CurrentOrNull?.Register(this);
        OnEnable();
    }

    private void RunDisable()
    {
        IsActiveAndEnabled = false;
        FrameLoop.CurrentOrNull?.Unregister(this);
        OnDisable();
    }
}
