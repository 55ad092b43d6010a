/*
 * Exercises EventHandlers as the store behind an event: handlers are added and removed, and Raise
 * walks the list and calls each one. The first test follows the exact order of calls while a
 * handler changes the list in the middle of a raise. The second measures that adding, raising and
 * removing allocate nothing once warmed up, then empties a static event through StaticState.Reset.
 */
using Harbour.Engine.Events;
using Harbour.Engine.Testing;
using Harbour.Tests.Support;

namespace Harbour.Tests.Engine.Events;

/// <summary>An event's handlers called as a delegate's would be, with subscribing and leaving that allocate nothing.</summary>
public class EventHandlersTests
{
    [Fact]
    public void Handlers_run_in_subscription_order_a_raise_calls_those_subscribed_when_it_began_and_leaving_drops_the_last_subscription()
    {
        var handlers = new EventHandlers<Action<int>>();
        var calls = new List<string>();
        Action<int> a = n => calls.Add("a" + n);
        Action<int> b = n => calls.Add("b" + n);
        Action<int> late = n => calls.Add("late" + n);
        // Changes the list during a raise: the handler it adds must wait for the next raise, and
        // the one it removes is still called in this one.
        Action<int> changer = n =>
        {
            calls.Add("changer" + n);
            handlers.Add(late);
            handlers.Remove(b);
        };
        handlers.Add(a);
        handlers.Add(changer);
        handlers.Add(b);
        handlers.Add(a);
        // Adding null must be harmless: it adds no call and breaks no raise.
        handlers.Add(null);

        Raise(handlers, 1);
        Raise(handlers, 2);
        // Raise 1 still calls b and not yet late. Raise 2 finds a, changer, a and late; the second
        // late that changer adds then stays uncalled.
        Assert.Equal(["a1", "changer1", "b1", "a1", "a2", "changer2", "a2", "late2"], calls);

        // The same handler twice: leaving drops the later one, as a delegate's removal does.
        calls.Clear();
        handlers.Remove(changer);
        // changer ran twice and added late twice, so two removals are needed to be rid of it.
        handlers.Remove(late);
        handlers.Remove(late);
        handlers.Add(b);
        handlers.Remove(a);
        Raise(handlers, 3);
        Assert.Equal(["a3", "b3"], calls);
    }

    [Fact]
    public void Subscribing_and_leaving_between_raises_allocate_nothing_and_the_reset_of_statics_empties_a_static_event()
    {
        int called = 0;
        // Both delegates are made out here, because creating them inside Churn would count as
        // allocation.
        Action<int> first = _ => called++;
        Action<int> second = _ => called++;
        Holder.Handlers.Add(first);
        void Churn()
        {
            for (int i = 0; i < 100; i++)
            {
                Holder.Handlers.Add(second);
                Raise(Holder.Handlers, i);
                Holder.Handlers.Remove(second);
            }
        }

        // A first round outside the measurement takes the one-time costs, such as storage that
        // grows.
        Churn();

        Assert.Equal(0, Allocations.OfSteady(Churn));
        StaticState.Reset(typeof(Holder));
        // first was never removed, so the count was 1 before the reset.
        Assert.Equal(0, Holder.Handlers.Count);
    }

    private static void Raise(EventHandlers<Action<int>> handlers, int n)
    {
        foreach (Action<int> handler in handlers)
        {
            handler(n);
        }
    }

    private static class Holder
    {
        public static readonly EventHandlers<Action<int>> Handlers = new();
    }
}
