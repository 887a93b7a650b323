/*
 * Checks how the message bus queues, orders and delivers messages, using a real engine that is
 * stepped by hand. Each test creates an engine, adds a bus to it, subscribes handlers that write
 * to a local list or counter, announces from inside engine.Run, and then steps frames to let the
 * bus deliver. The engine has to come first, because the bus is a component on a game object. Two
 * tests replace a clock with a counter that moves by 6 ms per reading, so the frame budget gives
 * the same split on any machine.
 */
using Engine;
using Vandrel;

namespace Game.Tests.Shell;

public class MessageBusTests
{
    private static MessageBus NewBus() => new GameObject("MessageBus").AddComponent<MessageBus>();

    [Fact]
    public void QueuedMessagesArriveNextFrameInOrderPastAThrowingHandler()
    {
        using var engine = TestWorld.NewEngine();
        var bus = NewBus();
        bus.realTimeSinceStartup = () => 0f;            // ample budget: the order is what is tested
        var seen = new List<string>();
        bus.Subscribe(0, m => seen.Add("a" + m.data));
        // Throws before it records, so "b2" is missing from the expected list, while "c2" and the
        // later messages show that one failing handler stops neither the other handlers nor the
        // queue.
        bus.Subscribe(0, m => { if ((int)m.data! == 2) throw new InvalidOperationException("boom"); seen.Add("b" + m.data); });
        bus.Subscribe(0, m => seen.Add("c" + m.data));
        engine.Step(1f / 60f);

        engine.Run(() =>
        {
            MessageBus.Announce(new Message(0, 1));
            MessageBus.Announce(new Message(0, 2));
            MessageBus.Announce(new Message(0, 3));
            MessageBus.Announce(new Message(7, "nobody listens"));
        });
        // Announce only queues: nothing may reach a handler before the next step.
        Assert.Empty(seen);
        engine.Step(1f / 60f);

        Assert.Equal(new[] { "a1", "b1", "c1", "a2", "c2", "a3", "b3", "c3" }, seen);
        Assert.True(engine.Logged("Error:System.InvalidOperationException: boom"));
        // Message 7 has no subscriber, yet it must leave the queue as well; otherwise one would
        // still be pending here.
        Assert.Equal(0, bus.PendingCount);
    }

    [Fact]
    public void AFrameStopsDeliveringWhenItsBudgetIsSpent()
    {
        using var engine = TestWorld.NewEngine();
        var bus = NewBus();
        var clock = 0f;
        bus.realTimeSinceStartup = () => clock += 0.006f;   // each reading costs 6 ms
        var delivered = new List<int>();
        bus.Subscribe(1, m => delivered.Add((int)m.data!));
        engine.Run(() => { for (var i = 0; i < 5; i++) MessageBus.Announce(new Message(1, i)); });

        var perFrame = new List<int>();
        for (var f = 0; f < 3; f++)
        {
            var before = delivered.Count;
            engine.Step(1f / 60f);
            perFrame.Add(delivered.Count - before);
        }
        // Time moves only when the bus reads its clock. Two messages use up a frame's budget, so
        // five are split 2, 2, 1, and the rest keep their order.
        Assert.Equal(new[] { 2, 2, 1 }, perFrame);
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, delivered);
    }

    [Fact]
    public void SlowHandlersMoveNoMessageToALaterFrameUnlessTheHostGaveAMachineClock()
    {
        using var engine = TestWorld.NewEngine();
        var bus = NewBus();
        var delivered = new List<int>();
        // Each handler takes longer than the whole budget, as on a loaded machine: a seeded run's
        // messages still all land on the frame after they were announced.
        bus.Subscribe(1, m => { Thread.Sleep(20); delivered.Add((int)m.data!); });
        engine.Run(() => { for (var i = 0; i < 3; i++) MessageBus.Announce(new Message(1, i)); });
        engine.Step(1f / 60f);
        Assert.Equal(new[] { 0, 1, 2 }, delivered);

        // A person's window run hands the machine clock over: there the budget spares the frame.
        var clock = 0.0;
        // Set after the bus was created, and it must still take effect. From here the budget
        // counts: messages 3 and 4 arrive in the first frame and 5 waits for the next.
        engine.Time.MachineClock = () => clock += 0.006;
        engine.Run(() => { for (var i = 3; i < 6; i++) MessageBus.Announce(new Message(1, i)); });
        engine.Step(1f / 60f);
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, delivered);
        engine.Step(1f / 60f);
        Assert.Equal(6, delivered.Count);
    }

    [Fact]
    public void SubscriptionRulesAndImmediateDelivery()
    {
        using var engine = TestWorld.NewEngine();
        var bus = NewBus();
        var count = 0;
        void Handler(Message _) => count++;
        bus.Subscribe(3, Handler);
        // The same handler subscribed twice is called twice per message. One Unsubscribe takes
        // away one of the two, so the count goes from 2 to 3 and not to 4.
        bus.Subscribe(3, Handler);
        engine.Run(() => MessageBus.AnnounceHighPriorityMessage(new Message(3, null)));
        Assert.Equal(2, count);

        bus.Unsubscribe(3, Handler);
        engine.Run(() => MessageBus.AnnounceHighPriorityMessage(new Message(3, null)));
        Assert.Equal(3, count);

        GameObject.Destroy(bus.gameObject);
        bus.Unsubscribe(3, Handler);                    // the bus is gone: nothing happens
        engine.Run(() => MessageBus.Announce(new Message(3, null)));
        Assert.True(engine.Logged("MessageBus is missing from the scene"));
    }
}
