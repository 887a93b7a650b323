/*
 * Holds a routine until condition returns true; if already true when yielded, no frame is lost.
 */
namespace Engine;

public sealed class WaitUntil(Func<bool> condition) : YieldInstruction
{
    public override bool KeepWaiting(GameEngine engine) => !condition();
}
