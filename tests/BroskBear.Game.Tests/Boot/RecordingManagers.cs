/*
 * Supplies small managers and components for the boot tests: some write each pass they receive
 * into a list the test hands them, others register under a type they do not have. A and B are
 * singletons and C is not, which lets a test tell the pass order apart from singleton
 * registration.
 */
using BroskBear.Utils;

namespace BroskBear.Game.Tests.Boot;

/// <summary>Records every pass a manager receives, as "Name.Pass", in one list shared by a test.</summary>
public interface IRecordingManager
{
    /// <summary>
    /// While this is null, passes run without being recorded, so a test sets it before the first
    /// pass.
    /// </summary>
    List<string>? Calls { get; set; }
}

public sealed class ManagerA : InitializableSingleton<ManagerA>, IRecordingManager
{
    public List<string>? Calls { get; set; }

    public override void Init()
    {
        // Registration comes first, and the entry is written even when it fails with a logged
        // error.
        base.Init();
        Calls?.Add("A.Init");
    }

    public override void AfterManagersInit() => Calls?.Add("A.After");

    public override void SubscribeToEvents() => Calls?.Add("A.Subscribe");

    public override void RiseEvents() => Calls?.Add("A.Rise");
}

public sealed class ManagerB : InitializableSingleton<ManagerB>, IRecordingManager
{
    public List<string>? Calls { get; set; }

    public override void Init()
    {
        base.Init();
        Calls?.Add("B.Init");
    }

    public override void AfterManagersInit() => Calls?.Add("B.After");

    public override void SubscribeToEvents() => Calls?.Add("B.Subscribe");

    public override void RiseEvents() => Calls?.Add("B.Rise");
}

/// <summary>A manager that is not a singleton.</summary>
public sealed class ManagerC : InitializableBehaviour, IRecordingManager
{
    public List<string>? Calls { get; set; }

    public override void Init() => Calls?.Add("C.Init");

    public override void AfterManagersInit() => Calls?.Add("C.After");

    public override void SubscribeToEvents() => Calls?.Add("C.Subscribe");

    public override void RiseEvents() => Calls?.Add("C.Rise");
}

/// <summary>Registers as the instance of <see cref="ManagerA"/>, which its object does not carry.</summary>
public sealed class MisplacedManager : InitializableSingleton<ManagerA>
{
}

public sealed class UniqueThing : SingletonBehaviour<UniqueThing>
{
    /// <summary>
    /// Counts wake-ups per object, so a test can see that a duplicate wakes as well.
    /// </summary>
    public int Awakened { get; private set; }

    protected override void AfterAwaken() => Awakened++;
}

/// <summary>
/// Registers under UniqueThing, a type its object does not carry, to provoke the misplaced
/// component error.
/// </summary>
public sealed class MisplacedThing : SingletonBehaviour<UniqueThing>
{
}
