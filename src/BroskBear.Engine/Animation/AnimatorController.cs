namespace BroskBear.Engine;

/// <summary>
/// The data of a state machine: parameters, and layers of named states with transitions. Shared by every
/// animator that plays it; frozen (it can no longer change) when the first animator uses it.
/// <code>
/// var bear = new AnimatorController("Bear").AddTrigger("Jump").AddFloat("RunSpeed", 1f);
/// bear.AddState("run", runClip, speedParameter: "RunSpeed");
/// bear.AddState("jump", jumpClip).AddTransition("run").AfterExitTime(1f).WithFade(0.1f);
/// bear.AddAnyStateTransition("jump").When("Jump").WithFade(0.05f);
/// </code>
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> parameters = [];
    private readonly List<AnimatorLayer> layers = [];
    private CompiledController? compiled;

    public AnimatorController(string name = "Controller")
    {
        Name = name;
        layers.Add(new AnimatorLayer(this, "Base", 1f));
    }

    public string Name { get; }

    public IReadOnlyList<AnimatorParameter> Parameters => parameters;

    public IReadOnlyList<AnimatorLayer> Layers => layers;

    public AnimatorLayer BaseLayer => layers[0];

    public bool IsFrozen => compiled != null;

    public AnimatorController AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger, 0);

    public AnimatorController AddBool(string name, bool defaultValue = false) => AddParameter(name, AnimatorParameterType.Bool, defaultValue ? 1 : 0);

    public AnimatorController AddInteger(string name, int defaultValue = 0) => AddParameter(name, AnimatorParameterType.Integer, defaultValue);

    public AnimatorController AddFloat(string name, float defaultValue = 0f) => AddParameter(name, AnimatorParameterType.Float, defaultValue);

    public AnimatorLayer AddLayer(string name, float weight = 1f)
    {
        ThrowIfFrozen();
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!(weight >= 0f && weight <= 1f))
        {
            throw new ArgumentOutOfRangeException(nameof(weight), weight, "A layer weight is between 0 and 1.");
        }

        var layer = new AnimatorLayer(this, name, weight);
        layers.Add(layer);
        return layer;
    }

    /// <summary>Adds a state to the base layer.</summary>
    public AnimatorState AddState(string name, AnimationClip clip, float speed = 1f, string? speedParameter = null) =>
        BaseLayer.AddState(name, clip, speed, speedParameter);

    /// <summary>A transition between two states of the base layer.</summary>
    public AnimatorTransition AddTransition(string source, string destination) => BaseLayer.AddTransition(source, destination);

    /// <summary>A transition from any state of the base layer.</summary>
    public AnimatorTransition AddAnyStateTransition(string destination) => BaseLayer.AddAnyStateTransition(destination);

    public AnimatorParameter? FindParameter(string name)
    {
        foreach (var p in parameters)
        {
            if (p.Name == name)
            {
                return p;
            }
        }

        return null;
    }

    public override string ToString() => Name;

    /// <summary>Checks the whole controller and builds the tables animators run on; the controller is frozen from then on.</summary>
    internal CompiledController Compile() => compiled ??= CompiledController.Build(this);

    internal void ThrowIfFrozen()
    {
        if (compiled != null)
        {
            throw new InvalidOperationException($"Controller '{Name}' is already in use and can no longer change.");
        }
    }

    private AnimatorController AddParameter(string name, AnimatorParameterType type, double defaultValue)
    {
        ThrowIfFrozen();
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (FindParameter(name) != null)
        {
            throw new ArgumentException($"Controller '{Name}' already has a parameter '{name}'.", nameof(name));
        }

        parameters.Add(new AnimatorParameter(name, type, defaultValue));
        return this;
    }
}
