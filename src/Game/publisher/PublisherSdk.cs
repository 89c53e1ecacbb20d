using QuarnCore.Context;

namespace QuarnCore.Publisher;

/// <summary>The running world's publisher SDK and studio reporter; the app installs them at start.</summary>
public static class PublisherSdk
{
    public static IPublisherSdk Current
    {
        get => GameContext.Current.PublisherSdk;
        set => GameContext.Current.PublisherSdk = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The studio's level-event reporter, when analytics are set up.</summary>
    public static IStudioLevelReporter? StudioReporter
    {
        get => GameContext.Current.StudioReporter;
        set => GameContext.Current.StudioReporter = value;
    }
}
