namespace Engine;

/// <summary>Lets a routine wait for a task to finish.</summary>
public sealed class WaitForTask(Task task) : YieldInstruction
{
    public override bool KeepWaiting(GameEngine engine) => !task.IsCompleted;
}
