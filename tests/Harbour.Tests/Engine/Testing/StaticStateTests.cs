/*
 * Checks that StaticState.Reset puts a type's static members back to their starting values: Speed
 * returns to its initialiser's 5, while the reference, the counter and the event go back to null
 * or zero.
 */
using Harbour.Engine.Testing;

namespace Harbour.Tests.Engine.Testing;

public class StaticStateTests
{
    private static class Holder
    {
        public static float Speed = 5f;
        public static object? Instance;
        public static event Action? Happened;
        public static int Count { get; set; }

        /// <summary>
        /// Outside Holder an event allows only += and -=, so the test needs this property.
        /// </summary>
        public static bool HasSubscribers => Happened is not null;

        public static void Subscribe() => Happened += () => { };
    }

    [Fact]
    public void Reset_clears_instances_events_and_properties_and_restores_initialisers()
    {
        StaticState.Reset(typeof(Holder));
        Holder.Speed = 9f;
        Holder.Instance = new object();
        Holder.Count = 3;
        Holder.Subscribe();

        StaticState.Reset(typeof(Holder));

        Assert.Equal(5f, Holder.Speed);
        Assert.Null(Holder.Instance);
        Assert.Equal(0, Holder.Count);
        Assert.False(Holder.HasSubscribers);
    }
}
