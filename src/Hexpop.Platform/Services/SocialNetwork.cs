namespace Hexpop.Platform.Services;

/// <summary>
/// The social network the game logs in to, asks for the player's picture and name, shares a
/// link on and logs its app events with. Every answer arrives through a handler on the main
/// thread (a frame after the request at the earliest).
/// </summary>
public interface ISocialNetwork
{
    /// <summary>Starts the service; <paramref name="onReady"/> runs when it is ready, <paramref name="onHideGame"/> when it hides (false) or shows (true) the game.</summary>
    void Init(Action onReady, Action<bool> onHideGame);

    bool IsInitialized { get; }

    bool IsLoggedIn { get; }

    /// <summary>The configured application id.</summary>
    string AppId { get; }

    /// <summary>The user id of the current access token; none while logged out.</summary>
    string? AccessTokenUserId { get; }

    void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<SocialResult> handler);

    void LogInWithPublishPermissions(IReadOnlyList<string> permissions, Action<SocialResult> handler);

    void LogOut();

    /// <summary>A graph request: a path such as "/me?fields=first_name", the method ("GET") and the answer's handler.</summary>
    void GraphRequest(string path, string method, Action<SocialResult> handler);

    /// <summary>Posts a link to the player's feed.</summary>
    void FeedShare(FeedShareRequest request, Action<ShareResult> handler);

    /// <summary>Logs an app event: a name, an optional value to sum and its parameters (text, bool or int values).</summary>
    void LogAppEvent(string name, float? valueToSum, IReadOnlyDictionary<string, object> parameters);
}

/// <summary>What a feed share posts.</summary>
public sealed record FeedShareRequest(
    string link,
    string linkName,
    string toId = "",
    string linkCaption = "",
    string linkDescription = "",
    string? picture = null,
    string mediaSource = "");

/// <summary>
/// The answer of a login or a graph request: an error text (empty on success), the cancelled
/// flag, the raw answer text and the parsed answer.
/// </summary>
public class SocialResult
{
    public string error { get; init; } = "";
    public bool cancelled { get; init; }
    public string rawResult { get; init; } = "";

    /// <summary>The parsed answer: texts, numbers, bools, nested maps (<see cref="IReadOnlyDictionary{TKey,TValue}"/>) and lists.</summary>
    public IReadOnlyDictionary<string, object?> resultDictionary { get; init; } = new Dictionary<string, object?>();

    public static SocialResult Failed(string error) => new() { error = error };
}

/// <summary>The answer of a feed share; it also carries the post's id (empty when nothing was posted).</summary>
public sealed class ShareResult : SocialResult
{
    public string postId { get; init; } = "";
}
