namespace BroskBear.Engine;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object and the objects beneath it. The animation system
/// advances every enabled animator once per frame after the frame tasks, on game time or, in
/// <see cref="AnimatorUpdateMode.Unscaled"/>, real time. Parameters and <see cref="Play"/> work on a hidden or
/// disabled animator too; when it is shown again it restarts from its default states unless
/// <see cref="KeepStateWhenHidden"/> is set. Curve targets (by path under the animator) and event receivers (the
/// components of its own object) are resolved once, on the first update it takes part in; see <see cref="Rebind"/>.
/// </summary>
public sealed class Animator : Component
{
    private AnimatorController? controller;
    private AnimatorRuntime? runtime;
    private float speed = 1f;
    private HashSet<(Warning, string)>? warned;

    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            if (controller == value)
            {
                return;
            }

            // Checks (and freezes) the new controller here, so a faulty one fails where it is assigned.
            value?.Compile();
            if (runtime?.Owner == this)
            {
                runtime.Binding?.RestoreDefaults();
            }

            runtime = null;
            controller = value;
        }
    }

    /// <summary>Multiplies the time every state and fade advances by: 0 freezes the animator where it is, below 0 plays backwards.</summary>
    public float Speed
    {
        get => speed;
        set => speed = float.IsFinite(value) ? value : 0f;
    }

    public AnimatorUpdateMode UpdateMode { get; set; }

    /// <summary>Keeps states, times and parameters while hidden or disabled; by default they restart.</summary>
    public bool KeepStateWhenHidden { get; set; }

    public int LayerCount => controller?.Layers.Count ?? 0;

    internal int SystemSlot { get; set; } = -1;

    /// <summary>The runtime of this animator (a runtime copied along with a template belongs to the original and is dropped).</summary>
    private AnimatorRuntime? Runtime
    {
        get
        {
            if (runtime != null && runtime.Owner != this)
            {
                runtime = null;
                warned = null;
            }

            if (runtime == null && controller != null)
            {
                runtime = new AnimatorRuntime(this, controller.Compile());
            }

            return runtime;
        }
    }

    /// <summary>The index of a parameter for the by-index overloads, or -1.</summary>
    public int ParameterIndex(string name) =>
        Runtime is { } rt && rt.Controller.ParameterIndex.TryGetValue(name, out var index) ? index : -1;

    public void SetTrigger(string name) => SetTrigger(Find(name, AnimatorParameterType.Trigger));

    public void SetTrigger(int index) => SetInt(index, AnimatorParameterType.Trigger, 1);

    public void ResetTrigger(string name) => ResetTrigger(Find(name, AnimatorParameterType.Trigger));

    public void ResetTrigger(int index) => SetInt(index, AnimatorParameterType.Trigger, 0);

    public bool GetTrigger(string name) => GetInt(Find(name, AnimatorParameterType.Trigger), AnimatorParameterType.Trigger) != 0;

    public void SetBool(string name, bool value) => SetBool(Find(name, AnimatorParameterType.Bool), value);

    public void SetBool(int index, bool value) => SetInt(index, AnimatorParameterType.Bool, value ? 1 : 0);

    public bool GetBool(string name) => GetBool(Find(name, AnimatorParameterType.Bool));

    public bool GetBool(int index) => GetInt(index, AnimatorParameterType.Bool) != 0;

    public void SetInteger(string name, int value) => SetInteger(Find(name, AnimatorParameterType.Integer), value);

    public void SetInteger(int index, int value) => SetInt(index, AnimatorParameterType.Integer, value);

    public int GetInteger(string name) => GetInteger(Find(name, AnimatorParameterType.Integer));

    public int GetInteger(int index) => GetInt(index, AnimatorParameterType.Integer);

    public void SetFloat(string name, float value) => SetFloat(Find(name, AnimatorParameterType.Float), value);

    public void SetFloat(int index, float value)
    {
        if (Check(index, AnimatorParameterType.Float) is { } rt)
        {
            rt.Floats[index] = value;
        }
    }

    public float GetFloat(string name) => GetFloat(Find(name, AnimatorParameterType.Float));

    public float GetFloat(int index) => Check(index, AnimatorParameterType.Float) is { } rt ? rt.Floats[index] : 0f;

    /// <summary>
    /// Starts the state at a normalised time (0 = its start, 1 = its end, showing its last pose), cutting any
    /// fade. Layer -1 plays the first layer that has a state of that name.
    /// </summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f) => CrossFade(stateName, 0f, layer, normalizedTime);

    /// <summary>Starts the state like <see cref="Play"/>, blending from the current pose over <paramref name="fadeSeconds"/>.</summary>
    public void CrossFade(string stateName, float fadeSeconds, int layer = 0, float normalizedTime = 0f)
    {
        var rt = Runtime;
        if (rt == null)
        {
            WarnOnce(Warning.NoController, stateName);
            return;
        }

        var state = rt.Controller.FindState(stateName, layer);
        if (state < 0)
        {
            WarnOnce(Warning.NoState, stateName, layer);
            return;
        }

        var fade = float.IsFinite(fadeSeconds) && fadeSeconds > 0f ? fadeSeconds : 0f;
        var time = float.IsFinite(normalizedTime) ? normalizedTime : 0f;
        rt.Enter(rt.Controller.States[state].Layer, state, time, fade);
    }

    /// <summary>Whether the layer (any layer for -1) has a state of that name.</summary>
    public bool HasState(string stateName, int layer = 0) => Runtime is { } rt && rt.Controller.FindState(stateName, layer) >= 0;

    public AnimatorStateInfo GetCurrentStateInfo(int layer = 0)
    {
        var rt = Runtime;
        if (rt == null || layer < 0 || layer >= rt.Layers.Length || rt.Layers[layer].State < 0)
        {
            return new AnimatorStateInfo(string.Empty, layer, 0f, 0f, false);
        }

        var s = rt.Controller.States[rt.Layers[layer].State];
        return new AnimatorStateInfo(s.Name, layer, rt.NormalizedTime(layer), s.Length, s.Loop);
    }

    /// <summary>The name of the state the layer plays, or "" without one.</summary>
    public string GetCurrentStateName(int layer = 0) => GetCurrentStateInfo(layer).Name;

    public float GetNormalizedTime(int layer = 0) => GetCurrentStateInfo(layer).NormalizedTime;

    /// <summary>Whether the layer is cross-fading out of a previous state.</summary>
    public bool IsInTransition(int layer = 0)
    {
        var rt = Runtime;
        return rt != null && layer >= 0 && layer < rt.Layers.Length && rt.Layers[layer].Previous >= 0;
    }

    public float GetLayerWeight(int layer)
    {
        var rt = Runtime;
        return rt != null && layer >= 0 && layer < rt.Layers.Length ? rt.Layers[layer].Weight : 0f;
    }

    public void SetLayerWeight(int layer, float weight)
    {
        var rt = Runtime;
        if (rt != null && layer >= 0 && layer < rt.Layers.Length)
        {
            rt.Layers[layer].Weight = Math.Clamp(float.IsFinite(weight) ? weight : 0f, 0f, 1f);
            rt.Dirty = true;
        }
    }

    /// <summary>
    /// Resolves the curve targets again (after objects were added, renamed or moved beneath the animator): the
    /// bound values are put back first, then read afresh.
    /// </summary>
    public void Rebind()
    {
        var rt = Runtime;
        if (rt?.Binding == null)
        {
            return;
        }

        rt.Binding.RestoreDefaults();
        rt.Binding = null;
        rt.Dirty = true;
    }

    /// <summary>
    /// Makes the runtime and resolves the curve targets and event receivers now (while a pool is filled) rather than
    /// on the first update the animator takes part in; nothing changes in what it plays.
    /// </summary>
    public void Prepare()
    {
        if (Runtime is { } rt)
        {
            rt.Binding ??= AnimatorBinding.Bind(this, rt.Controller);
        }
    }

    internal bool Plays(AnimatorRuntime candidate) => runtime == candidate;

    /// <summary>One frame of the animation system: bind if needed, step, then write the pose if anything moved.</summary>
    internal void Tick(float deltaSeconds)
    {
        var rt = Runtime;
        if (rt == null)
        {
            return;
        }

        rt.Binding ??= AnimatorBinding.Bind(this, rt.Controller);
        if (!rt.Step(deltaSeconds * speed) || !rt.Dirty)
        {
            return;
        }

        rt.Dirty = false;
        rt.Binding.Evaluate(rt);
    }

    protected override void OnEnable() => FrameLoop.CurrentOrNull?.GetSystem<AnimationSystem>().Add(this);

    protected override void OnDisable()
    {
        FrameLoop.CurrentOrNull?.FindSystem<AnimationSystem>()?.Remove(this);
        if (!KeepStateWhenHidden)
        {
            Runtime?.Reset();
        }
    }

    private int Find(string name, AnimatorParameterType type)
    {
        var rt = Runtime;
        if (rt == null)
        {
            WarnOnce(Warning.NoController, name);
            return -1;
        }

        if (!rt.Controller.ParameterIndex.TryGetValue(name, out var index))
        {
            WarnOnce(Warning.NoParameter, name);
            return -1;
        }

        if (rt.Controller.ParameterTypes[index] != type)
        {
            WarnOnce(Warning.WrongType, name, (int)type);
            return -1;
        }

        return index;
    }

    private AnimatorRuntime? Check(int index, AnimatorParameterType type)
    {
        var rt = Runtime;
        return rt != null && index >= 0 && index < rt.Ints.Length && rt.Controller.ParameterTypes[index] == type ? rt : null;
    }

    private void SetInt(int index, AnimatorParameterType type, int value)
    {
        if (Check(index, type) is { } rt)
        {
            rt.Ints[index] = value;
        }
    }

    private int GetInt(int index, AnimatorParameterType type) => Check(index, type) is { } rt ? rt.Ints[index] : 0;

    /// <summary>Logs a misuse once per kind and name; repeating it (every frame, say) costs a lookup, not a message.</summary>
    private void WarnOnce(Warning kind, string name, int detail = 0)
    {
        if (!(warned ??= []).Add((kind, name)))
        {
            return;
        }

        Log.Warning(kind switch
        {
            Warning.NoController => $"Animator '{Name}' has no controller (asked for '{name}').",
            Warning.NoState => $"Animator '{Name}': no state '{name}' on layer {detail}.",
            Warning.NoParameter => $"Animator '{Name}': no parameter '{name}'.",
            _ => $"Animator '{Name}': parameter '{name}' is not {Article((AnimatorParameterType)detail)}.",
        });
    }

    private static string Article(AnimatorParameterType type) => type switch
    {
        AnimatorParameterType.Trigger => "a trigger",
        AnimatorParameterType.Bool => "a bool",
        AnimatorParameterType.Integer => "an integer",
        _ => "a float",
    };

    private enum Warning
    {
        NoController,
        NoState,
        NoParameter,
        WrongType,
    }
}
