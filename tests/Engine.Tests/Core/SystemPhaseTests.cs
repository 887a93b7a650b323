/*
 * Checks that the engine calls a system only in the phases its class implements, by ascending
 * Order, and that each engine keeps its own systems. The private systems append a line to a shared
 * Log from their phase methods, so the list after one Step is the exact call sequence. Late
 * requests Joiner from its PostUpdate, which lets the first step show how a system created in the
 * middle of a phase is taken in.
 */
namespace Engine.Tests.Core;

public class SystemPhaseTests
{
    // Systems that share one log and say which phase ran them; each leaves the others to the defaults.
    private sealed class Log { public readonly List<string> Lines = new(); }

    private sealed class Early : IEngineSystem
    {
        public Early(GameEngine engine) { }
        /// <summary>
        /// Null until the test sets it, because GetSystem does the constructing; a phase run before
        /// that writes nothing.
        /// </summary>
        public Log? Into;
        public int Order => -1;
        public void PreUpdate(float dt) => Into?.Lines.Add("early pre");
        public void PostLateUpdate(float dt) => Into?.Lines.Add("early late");
    }

    private sealed class Late(GameEngine engine) : IEngineSystem
    {
        public Log? Into;
        public int Order => 7;
        /// <summary>
        /// An explicit implementation is no public method of the class, yet it must be found as a
        /// PreUpdate body like any other.
        /// </summary>
        void IEngineSystem.PreUpdate(float dt) => Into?.Lines.Add("late pre");
        public void FixedStep(float dt) => Into?.Lines.Add("late fixed");
        public void PostUpdate(float dt)
        {
            Into?.Lines.Add("late post");
            // A system made during a phase joins from the next phase on.
            var joiner = engine.GetSystem<Joiner>();
            // Runs each step, but only the first assignment takes effect, as Into is already set
            // from then on.
            joiner.Into ??= Into;
        }
    }

    private sealed class Joiner : IEngineSystem
    {
        public Joiner(GameEngine engine) { }
        public Log? Into;
        public int Order => 3;
        public void PostUpdate(float dt) => Into?.Lines.Add("joiner post");
        public void PostLateUpdate(float dt) => Into?.Lines.Add("joiner late");
    }

    private sealed class Idle : IEngineSystem
    {
        public Idle(GameEngine engine) { }
    }

    [Fact]
    public void EachPhaseCallsTheSystemsThatHaveItInOrderAndANewSystemJoinsAtTheNextPhase()
    {
        using var engine = new GameEngine(new EngineOptions { LogToStderr = false });
        var log = new Log();
        // Late (7) is requested before Early (-1), so the expected sequence can come only from
        // sorting by Order, not from the order of creation.
        engine.GetSystem<Late>().Into = log;
        engine.GetSystem<Idle>();
        engine.GetSystem<Early>().Into = log;

        engine.Step(0.02f);
        // Joiner is created while PostUpdate is under way, so it misses that phase and first
        // appears in PostLateUpdate, after Early since 3 follows -1.
        Assert.Equal(new[] { "late fixed", "early pre", "late pre", "late post", "early late", "joiner late" }, log.Lines);
        log.Lines.Clear();
        engine.Step(0.02f);
        // Joiner now exists before the step begins, and its 3 puts it ahead of Late's 7 in
        // PostUpdate.
        Assert.Equal(new[] { "late fixed", "early pre", "late pre", "joiner post", "late post", "early late", "joiner late" }, log.Lines);

        // A replaced system leaves every phase it was in; its replacement takes its place.
        engine.AddSystem(new Late(engine) { Into = log });
        log.Lines.Clear();
        engine.Step(0.02f);
        // The old Late still holds this same log, so a single line for each of its phases proves
        // that it is no longer called.
        Assert.Equal(new[] { "late fixed", "early pre", "late pre", "joiner post", "late post", "early late", "joiner late" }, log.Lines);
    }

    /// <summary>
    /// A phase left to the interface's default body does not count, which is why Idle gives None;
    /// Order is no phase and adds nothing.
    /// </summary>
    [Theory]
    [InlineData(typeof(Early), GameEngine.SystemPhases.PreUpdate | GameEngine.SystemPhases.PostLateUpdate)]
    [InlineData(typeof(Late), GameEngine.SystemPhases.FixedStep | GameEngine.SystemPhases.PreUpdate | GameEngine.SystemPhases.PostUpdate)]
    [InlineData(typeof(Idle), GameEngine.SystemPhases.None)]
    internal void APhaseCountsWhenTheClassGivesItABody(Type type, GameEngine.SystemPhases expected)
        => Assert.Equal(expected, GameEngine.PhasesOf(type));

    [Fact]
    public void SystemsAreLookedUpPerEngineAndReplacedByAdding()
    {
        using var first = new GameEngine(new EngineOptions { LogToStderr = false });
        using var second = new GameEngine(new EngineOptions { LogToStderr = false });
        Assert.Null(first.TryGetSystem<Idle>());
        var made = first.GetSystem<Idle>();
        Assert.Same(made, first.GetSystem<Idle>());
        Assert.Same(made, first.TryGetSystem<Idle>());
        // TryGetSystem only looks and never creates, so the system made in the first engine leaves
        // null here until GetSystem makes the second engine's own.
        Assert.Null(second.TryGetSystem<Idle>());
        Assert.NotSame(made, second.GetSystem<Idle>());

        var replacement = new Idle(first);
        first.AddSystem(replacement);
        Assert.Same(replacement, first.GetSystem<Idle>());
    }
}
