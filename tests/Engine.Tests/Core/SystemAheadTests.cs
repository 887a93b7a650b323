/*
 * Checks PrepareSystemAhead, which constructs a subsystem on a thread-pool thread before GetSystem
 * asks for it. Noted records which kind of thread its constructor ran on and logs its disposal,
 * while FailsOnce throws from its first construction. The tests cover three outcomes: handed over
 * on request, disposed with the engine when never requested, and constructed again on request
 * after a failure.
 */
namespace Engine.Tests.Core;

/// <summary>A subsystem made ahead on a worker joins its engine exactly when it would have been made.</summary>
public class SystemAheadTests
{
    private sealed class Noted : IEngineSystem, IDisposable
    {
        private readonly GameEngine _engine;
        public Noted(GameEngine engine)
        {
            _engine = engine;
            MadeOffTheLoop = Thread.CurrentThread.IsThreadPoolThread;
        }
        public bool MadeOffTheLoop { get; }
        public void Dispose() => _engine.Logger.Write(LogLevel.Info, "noted closed");
    }

    /// <summary>Its first making (the one ahead) fails; the next works.</summary>
    private sealed class FailsOnce : IEngineSystem
    {
        public FailsOnce(GameEngine engine)
        {
            // Each attempt is a new instance, so the engine's log carries the memory between them:
            // the first writes the line and throws, the second finds it and returns.
            if (engine.Logger.Contains("first making")) return;
            engine.Logger.Write(LogLevel.Info, "first making");
            throw new InvalidOperationException("out of room");
        }
    }

    private static GameEngine NewEngine() => new(new EngineOptions { LogToStderr = false });

    [Fact]
    public void ASystemMadeAheadIsUnseenUntilAskedForThenServesAsTheOne()
    {
        using var engine = NewEngine();
        engine.PrepareSystemAhead<Noted>();
        engine.StepFrames(3);
        Assert.Null(engine.TryGetSystem<Noted>());
        var noted = engine.GetSystem<Noted>();
        Assert.True(noted.MadeOffTheLoop);
        // Preparing a type whose system is already in use must not replace it, so both lookups
        // below still give the same instance.
        engine.PrepareSystemAhead<Noted>();
        Assert.Same(noted, engine.GetSystem<Noted>());
        Assert.Same(noted, engine.TryGetSystem<Noted>());
    }

    [Fact]
    public void ASystemMadeAheadAndNeverAskedForIsClosedWithItsEngine()
    {
        var engine = NewEngine();
        engine.PrepareSystemAhead<Noted>();
        // Disposed by hand, so that the log can be read afterwards for the line Noted writes while
        // closing.
        engine.Dispose();
        Assert.True(engine.Logger.Contains("noted closed"));
    }

    [Fact]
    public void ASystemThatCannotBeMadeAheadIsMadeWhenAskedFor()
    {
        using var engine = NewEngine();
        engine.PrepareSystemAhead<FailsOnce>();
        Assert.NotNull(engine.GetSystem<FailsOnce>());
        Assert.True(engine.Logger.Contains("FailsOnce could not be made ahead (out of room); making it now"));
    }
}
