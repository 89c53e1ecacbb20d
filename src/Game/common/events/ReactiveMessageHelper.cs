using QuarnCore.Context;

namespace ReactiveSystem;

/// <summary>
/// The one gateway to the running world's game-event broker, plus the subscriptions that live until the
/// next level load. Main thread only.
/// </summary>
public static class ReactiveMessageHelper
{
    static MessageBroker Broker => GameContext.Current.Broker;

    /// <summary>Handles disposed before the next level load, in insertion order.</summary>
    public static List<IDisposable?> LevelDisposableList
    {
        get => GameContext.Current.LevelDisposables;
        set => GameContext.Current.LevelDisposables = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Delivers the event to every current subscriber of exactly <typeparamref name="T"/> before returning.</summary>
    public static void Publish<T>(T evnt) where T : ReactiveGameEvent => Broker.Publish(evnt);

    public static EventStream<T> OnEvent<T>() where T : ReactiveGameEvent => Broker.Receive<T>();

    /// <summary>Drops every subscription of every event class.</summary>
    public static void ClearSubs() => Broker.Clear();

    /// <summary>Keeps the handle until the next level load and returns it, to wrap a subscription in one expression.</summary>
    public static IDisposable ClearOnLevelChanged(IDisposable a)
    {
        LevelDisposableList.Add(a);
        return a;
    }

    /// <summary>Disposes the level-scoped handles in list order (missing entries skipped), then empties the list.</summary>
    public static void DisposeLevelSubscriptions()
    {
        // A handler disposed here may add new level-scoped handles; those belong to the next level.
        var list = LevelDisposableList;
        int count = list.Count;
        for (int i = 0; i < count; i++) list[i]?.Dispose();
        list.RemoveRange(0, count);
    }
}
