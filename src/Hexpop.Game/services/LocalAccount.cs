using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using Hexpop.Game.Art;
using Hexpop.Platform;
using Hexpop.Platform.Drawing;
using Hexpop.Platform.Services;

namespace Hexpop.Game;

/// <summary>
/// The social network's local provider: an account on this machine. Logging in asks the player
/// for a first name and a picture (one of the game's faces, or a PNG or JPEG file) in the login
/// dialog; the account (id, name, logged in or not) is kept in "account/account.json" and the
/// picture in "account/picture.png" of the data folder, so a login outlives the run. Graph
/// requests answer in the shapes the game reads ("data" → "url", "first_name"); the picture's
/// address is a "file:" address inside the data folder. A share copies the link to the
/// clipboard and says so. App events go to the event log under "social".
/// </summary>
public sealed partial class LocalAccount : ISocialNetwork
{
    public const string Service = "social";
    public const string FolderName = "account";
    public const string AccountFileName = "account.json";
    public const string PictureFileName = "picture.png";
    public const int MaxNameLength = 20;

    private readonly Engine engine;
    private readonly OnlineServices services;
    private Account? account;
    private bool loaded;

    public LocalAccount(Engine engine, OnlineServices services)
    {
        this.engine = engine;
        this.services = services;
    }

    private sealed class Account
    {
        public string userId { get; set; } = "";
        public string firstName { get; set; } = "";
        public bool loggedIn { get; set; }
        public List<string> permissions { get; set; } = new();
    }

    /// <summary>The account file's reader and writer, made when the program is compiled (no reflection at run time).</summary>
    [JsonSerializable(typeof(Account))]
    private sealed partial class AccountJson : JsonSerializerContext;

    /// <summary>The login dialog open now, if any.</summary>
    public LoginDialog? dialog { get; private set; }

    /// <summary>How many logins were asked of this provider (a second one while the dialog is open is refused).</summary>
    public int loginRequests { get; private set; }

    /// <summary>The links shared in this run, in order.</summary>
    public List<string> shared { get; } = new();

    public string folder => Path.Combine(services.filesFolder, FolderName);
    public string picturePath => Path.Combine(folder, PictureFileName);

    public bool IsInitialized { get; private set; }

    public bool IsLoggedIn => Stored()?.loggedIn == true;

    public string AppId => services.settings.socialAppId;

    public string? AccessTokenUserId => IsLoggedIn ? account!.userId : null;

    /// <summary>The first name of the account (also while logged out), for the dialog to offer again.</summary>
    public string? lastName => Stored()?.firstName;

    public void Init(Action onReady, Action<bool> onHideGame)
    {
        IsInitialized = true;
        Stored();
        services.Post(onReady);
    }

    public void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<SocialResult> handler) => LogIn(permissions, handler);

    public void LogInWithPublishPermissions(IReadOnlyList<string> permissions, Action<SocialResult> handler)
    {
        if (IsLoggedIn)
        {
            foreach (var p in permissions) if (!account!.permissions.Contains(p)) account.permissions.Add(p);
            Save();
            services.Post(() => handler(Success(account!)));
            return;
        }
        LogIn(permissions, handler);
    }

    private void LogIn(IReadOnlyList<string> permissions, Action<SocialResult> handler)
    {
        loginRequests++;
        if (dialog is not null && GameObject.IsAlive(dialog.gameObject))
        {
            services.Post(() => handler(SocialResult.Failed("a login is already under way")));
            return;
        }
        dialog = LoginDialog.Open(engine, services.settings, lastName, (name, picture) =>
        {
            dialog = null;
            if (name is null || picture is null)
            {
                handler(new SocialResult { cancelled = true, rawResult = "{\"cancelled\":true}" });
                return;
            }
            if (SaveLogin(name, picture, permissions) is { } problem)
            {
                handler(SocialResult.Failed(problem));
                return;
            }
            handler(Success(account!));
        });
    }

    private static SocialResult Success(Account a)
    {
        var raw = new JsonObject
        {
            ["user_id"] = a.userId,
            ["granted_permissions"] = new JsonArray(a.permissions.Select(p => (JsonNode)p).ToArray()),
        };
        return new SocialResult
        {
            rawResult = raw.ToJsonString(),
            resultDictionary = new Dictionary<string, object?> { ["user_id"] = a.userId, ["granted_permissions"] = a.permissions.ToArray() },
        };
    }

    /// <summary>Keeps the picture and the account; answers the reason when they could not be written.</summary>
    private string? SaveLogin(string name, Texture2D picture, IReadOnlyList<string> permissions)
    {
        var a = Stored() ?? new Account();
        if (a.userId.Length == 0) a.userId = "local-" + Guid.NewGuid().ToString("N")[..12];
        a.firstName = name;
        a.loggedIn = true;
        a.permissions = permissions.ToList();
        try
        {
            Directory.CreateDirectory(folder);
            string temp = picturePath + ".new";
            using (var file = File.Create(temp)) PngWriter.Write(picture, file);
            File.Move(temp, picturePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "the picture could not be kept: " + e.Message;
        }
        account = a;
        return Save();
    }

    public void LogOut()
    {
        if (Stored() is not { } a) return;
        a.loggedIn = false;
        Save();
    }

    public void GraphRequest(string path, string method, Action<SocialResult> handler)
    {
        var answer = Answer(path, method);
        services.Post(() => handler(answer));
    }

    private SocialResult Answer(string path, string method)
    {
        if (method != "GET") return SocialResult.Failed($"the method {method} is not served");
        if (!IsLoggedIn) return SocialResult.Failed("no user is logged in");
        string id = account!.userId;
        string trimmed = path.TrimStart('/');
        int query = trimmed.IndexOf('?');
        string route = query < 0 ? trimmed : trimmed[..query];
        if (route == "me" && trimmed.Contains("fields=first_name", StringComparison.Ordinal))
            return Json(new JsonObject { ["first_name"] = account.firstName, ["id"] = id });
        if (route == id + "/picture" || route == "me/picture")
        {
            if (!File.Exists(picturePath)) return SocialResult.Failed("the account has no picture");
            return Json(new JsonObject
            {
                ["data"] = new JsonObject
                {
                    ["url"] = new Uri(picturePath).AbsoluteUri,
                    ["width"] = PictureFile.Side,
                    ["height"] = PictureFile.Side,
                    ["is_silhouette"] = false,
                },
            });
        }
        if (route == "me/friends") return Json(new JsonObject { ["data"] = new JsonArray() });
        return SocialResult.Failed($"the request \"{path}\" is not served");
    }

    private static SocialResult Json(JsonObject answer)
    {
        string raw = answer.ToJsonString();
        return new SocialResult { rawResult = raw, resultDictionary = GraphJson.Parse(raw) };
    }

    public void FeedShare(FeedShareRequest request, Action<ShareResult> handler)
    {
        if (!IsLoggedIn)
        {
            services.Post(() => handler(new ShareResult { error = "no user is logged in" }));
            return;
        }
        var overlay = ServicesOverlay.Ensure(engine);
        if (!services.clipboard.SetText(request.link, out var failure))
        {
            overlay.Notice("The challenge link could not be copied: " + failure);
            services.Post(() => handler(new ShareResult { error = "the clipboard refused the link: " + failure }));
            return;
        }
        shared.Add(request.link);
        overlay.Notice("Challenge link copied to the clipboard: paste it to a friend!");
        services.Post(() => handler(new ShareResult { postId = "clipboard-" + shared.Count, rawResult = "{\"copied\":true}" }));
    }

    public void LogAppEvent(string name, float? valueToSum, IReadOnlyDictionary<string, object> parameters)
    {
        var values = new Dictionary<string, object>(parameters);
        if (valueToSum is { } sum) values["_valueToSum"] = sum;
        services.events.Append(Service, name, values);
    }

    private Account? Stored()
    {
        if (loaded) return account;
        loaded = true;
        string file = Path.Combine(folder, AccountFileName);
        if (!File.Exists(file)) return null;
        try
        {
            account = JsonSerializer.Deserialize(File.ReadAllText(file), AccountJson.Default.Account);
            if (account is { userId.Length: 0 } || account?.firstName is null) account = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            engine.log.Write(LogLevel.Warning, $"The local account {file} cannot be read ({e.Message}); the player is logged out.");
            account = null;
        }
        return account;
    }

    private string? Save()
    {
        if (account is null) return null;
        try
        {
            Directory.CreateDirectory(folder);
            string file = Path.Combine(folder, AccountFileName);
            File.WriteAllText(file + ".new", JsonSerializer.Serialize(account, AccountJson.Default.Account));
            File.Move(file + ".new", file, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            engine.log.Write(LogLevel.Warning, "The local account cannot be kept: " + e.Message);
            return "the account could not be kept: " + e.Message;
        }
    }
}

/// <summary>Graph answers parsed into the map shape the game reads: texts, numbers, bools, nested maps and lists.</summary>
public static class GraphJson
{
    public static IReadOnlyDictionary<string, object?> Parse(string json)
    {
        using var doc = JsonDocument.Parse(json);
        return doc.RootElement.ValueKind == JsonValueKind.Object
            ? (IReadOnlyDictionary<string, object?>)Convert(doc.RootElement)!
            : new Dictionary<string, object?>();
    }

    private static object? Convert(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => e.EnumerateObject().ToDictionary(p => p.Name, p => Convert(p.Value)) as IReadOnlyDictionary<string, object?>,
        JsonValueKind.Array => e.EnumerateArray().Select(Convert).ToList(),
        JsonValueKind.String => e.GetString(),
        JsonValueKind.Number => e.TryGetInt64(out long l) ? l : e.GetDouble(),
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => null,
    };

    /// <summary>The text at a path of map keys ("data", "url"); none when any step is missing.</summary>
    public static string? Text(IReadOnlyDictionary<string, object?> answer, params string[] path)
    {
        object? at = answer;
        foreach (var key in path)
        {
            if (at is not IReadOnlyDictionary<string, object?> map || !map.TryGetValue(key, out at)) return null;
        }
        return at as string;
    }
}
