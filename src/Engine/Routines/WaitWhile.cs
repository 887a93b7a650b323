/*
 * Holds a routine while condition returns true; an exception thrown by it ends the routine.
 */
namespace Engine;

public sealed class WaitWhile(Func<bool> condition) : YieldInstruction
{
    public override bool KeepWaiting(GameEngine engine) => condition();
}
