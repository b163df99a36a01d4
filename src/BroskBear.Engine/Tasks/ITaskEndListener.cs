namespace BroskBear.Engine;

/// <summary>
/// A frame-task routine that is told when it leaves its task: it ran to its end, the task was stopped or failed,
/// or it never started (hidden host). A pooled routine goes back to its pool there. The call comes after the
/// routine's last step has returned, never from inside it.
/// </summary>
public interface ITaskEndListener
{
    void OnTaskEnded();
}
