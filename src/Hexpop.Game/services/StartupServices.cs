using Hexpop.Platform;
using Hexpop.Platform.Services;

namespace Hexpop.Game;

/// <summary>When it starts, logs the app launch event.</summary>
public sealed class IsGameLaunched : Component
{
    protected override void Start() => FacebookManager.THIS?.LogLaunchGame();
}

/// <summary>The platform's in-app review prompt: the hook does nothing (the rate prompt is the game's own).</summary>
public static class NativeReviewRequest
{
    /// <summary>How many times the review was requested in this run (the hook has no other effect).</summary>
    public static int requests
    {
        get => GameSession.Current.services.reviewRequests;
        private set => GameSession.Current.services.reviewRequests = value;
    }

    public static void RequestReview() => requests++;
}

/// <summary>
/// The services' start-up, in order: the push service, notifications in front shown as system
/// notifications, the rate prompt, the game analytics, and the review request on the map once
/// a level above 3 has been opened in this run.
/// </summary>
public sealed class EasyMobileInitializer : Component
{
    protected override void Start()
    {
        var services = engine.game.services;
        services.push.StartInit(services.settings.pushAppId).HandleNotificationOpened(HandleNotificationOpened).EndInit();
        services.push.inFocusDisplaying = NotificationDisplay.Notification;
        services.ratePrompt.ShowIfConditionsMet();
        services.analytics.Initialize();
        if (services.levelOpened && mainscript.currentLevel > 3 && GameEvent.State == GameState.Map) NativeReviewRequest.RequestReview();
    }

    /// <summary>Does nothing.</summary>
    public static void HandleNotificationOpened(string notification)
    {
    }
}
