namespace QuarnCore.Publisher;

/// <summary>The process's publisher SDK and studio reporter; the app installs them at start.</summary>
public static class PublisherSdk
{
    static IPublisherSdk _current = new LocalPublisherSdk();

    public static IPublisherSdk Current
    {
        get => _current;
        set => _current = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The studio's level-event reporter, when analytics are set up.</summary>
    public static IStudioLevelReporter? StudioReporter { get; set; }
}
