using System.Text;
using Wobblenaut.Platform.Hosting;
using Wobblenaut.Platform.Resources;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Social;
using Wobblenaut.Platform.Web;

namespace Wobblenaut.Game.Online;

/// <summary>
/// The game's one online client, on "RankwellManager", kept across scenes: signs the player in to the game
/// server's social side (a player name with this computer's device secret, in place of a social network),
/// logs on to its statistics side with that sign-in, keeps the player's id, name and picture, sets the
/// display name and avatar, posts the score after each run, fetches leaderboard pages and shares a link.
/// Every reply is handled here on the main thread, in the frame after it arrived; no frame waits for one.
/// </summary>
public sealed partial class FacebookAndPlayFabManager : Component, IOnlineClient
{
    public const string ObjectName = "RankwellManager";
    public const int PictureWidth = 140;
    public const int PictureHeight = 140;
    public const int DisplayNameLength = 23;

    private static FacebookAndPlayFabManager? instance;

    public readonly string[] _permissions = ["public_profile", "email", "user_friends"];
    public string _playFabTitleId = "";
    public string _contentUrl = "";
    public string _contentTitle = "";
    public string _contentDescription = "";
    public string _pictureUrl = "";

    /// <summary>True until the first main-menu start-up of a launch has run.</summary>
    public bool firstMainMenuLoading = true;

    private readonly List<IPendingReply> pending = new();
    private GameServerClient? server;
    private StoredLogin? login;
    private string? sessionTicket;
    private bool logOnPending;

    public string PlayFabTitleId => _playFabTitleId;

    public string? PlayFabUserId { get; private set; }

    public bool IsLoggedOnPlayFab { get; internal set; }

    public bool IsLoggedOnFacebook { get; private set; }

    public string? FacebookUserId { get; private set; }

    public string? FacebookUserName { get; private set; }

    public Picture? FacebookUserPictureSprite { get; private set; }

    /// <summary>The last statistic given to <see cref="UpdateStat"/>, sent or not.</summary>
    public (string Name, int Value)? LastStatistic { get; private set; }

    /// <summary>Whether the game server can be reached at all: it is configured and its address known.</summary>
    public bool IsInitialized => server?.Address is not null;

    /// <summary>Whether a sign-in is stored on this computer.</summary>
    public bool IsLoggedIn => login?.HasToken ?? false;

    /// <summary>The single client: the one kept across scenes, or a new object carrying one.</summary>
    public static FacebookAndPlayFabManager Instance(GameRuntime runtime)
    {
        if (instance is { IsDestroyed: false } existing && existing.Runtime == runtime)
        {
            return existing;
        }

        return runtime.CreateObject(ObjectName).AddComponent<FacebookAndPlayFabManager>();
    }

    internal static void ResetStatics() => instance = null;

    /// <summary>The single client of the process, for <see cref="Core.GameWideState.Save"/>.</summary>
    internal static FacebookAndPlayFabManager? Shared
    {
        get => instance;
        set => instance = value;
    }

    protected override void OnCreated()
    {
        if (instance is { IsDestroyed: false } other && other != this && other.Runtime == Runtime)
        {
            Runtime.Destroy(Owner);
            return;
        }

        instance = this;
        Scenes.KeepAcrossLoads(Owner);
        server = Runtime.Services.Get<GameServerClient>();
        login = Runtime.Services.Get<StoredLogin>();
        OnlineSettings settings = Runtime.Services.Get<OnlineSettings>() ?? new OnlineSettings();
        _playFabTitleId = settings.TitleId;
        _contentUrl = settings.ContentUrl;
        _contentTitle = settings.ContentTitle;
        _contentDescription = settings.ContentDescription;
        _pictureUrl = settings.PictureUrl;
        if (Runtime.Services.Get<IOnlineClient>() is null or FacebookAndPlayFabManager)
        {
            Runtime.Services.Set<IOnlineClient>(this);
        }
        Log.Info("Rankwell => FB.IsInitialized: " + (IsInitialized ? "True" : "False"));
    }

    protected override void OnFrame()
    {
        for (int i = pending.Count - 1; i >= 0; i--)
        {
            if (pending[i].TryFinish())
            {
                pending.RemoveAt(i);
            }
        }
    }

    public void LogOnFacebook(Action<FacebookResult?>? successCallback, Action<FacebookResult>? errorCallback)
    {
        Log.Info("Rankwell.LogOnFacebook => FB.IsInitialized: " + (IsInitialized ? "True" : "False"));
        Log.Info("Rankwell.LogOnFacebook => FB.IsLoggedIn: " + (IsLoggedIn ? "True" : "False"));
        if (IsLoggedIn)
        {
            LoggedInSetUp();
            successCallback?.Invoke(null);
            return;
        }

        CustomLogOnFacebook(successCallback, errorCallback);
    }

    /// <summary>Always asks the player to sign in: the sign-in dialog, then the server's sign-in.</summary>
    public void CustomLogOnFacebook(Action<FacebookResult?>? successCallback, Action<FacebookResult>? errorCallback)
    {
        if (server is null || login is null)
        {
            Finish(FacebookResult.Failed("LoginResult", "the game server is not configured"), successCallback, errorCallback);
            return;
        }

        SignInDialog.Open(Runtime, login.PlayerName ?? "", (name, dialog) =>
        {
            Await(server.SignIn(name, login.DeviceSecret()), account =>
            {
                dialog.Close();
                login.Remember(account.name!, account.token!);
                var result = FacebookResult.Ok("LoginResult", new Dictionary<string, string> { ["user_id"] = account.id!, ["name"] = account.name! });
                FacebookUserId = result["user_id"];

                // The sign-in already tells the name, so the display name set at the log-on below is the
                // player's from the first sign-in on, whichever reply of the name request comes first.
                FacebookUserName = result["name"];
                Log.Info("Rankwell.LogOnFacebook => FB.IsLoggedIn: " + (IsLoggedIn ? "True" : "False"));
                LoggedInSetUp();
                successCallback?.Invoke(result);
            }, error => dialog.ShowProblem(error.Message));
        }, () => Finish(FacebookResult.Cancel("LoginResult"), successCallback, errorCallback));
    }

    /// <summary>Logs on with the stored sign-in; a call while a log-on is on its way waits for that one.</summary>
    public void LogOnPlayFab()
    {
        if (IsLoggedOnPlayFab || logOnPending)
        {
            return;
        }

        if (server is null || login?.Token is not { } token)
        {
            PlayFabErrorCallback(ServiceError.Of("there is no sign-in to log on with"));
            return;
        }

        logOnPending = true;
        Await(server.LogIn(_playFabTitleId, token), login =>
        {
            logOnPending = false;
            AfterLogOn(login);
        }, error =>
        {
            logOnPending = false;
            PlayFabErrorCallback(error);
        });
    }

    public void LogOutFacebook()
    {
        if (server is not null && login?.Token is { } token)
        {
            Await(server.LogOut(token), _ => { }, _ => { });
        }

        login?.Forget();
        sessionTicket = null;
        IsLoggedOnPlayFab = false;
        IsLoggedOnFacebook = false;
        FacebookUserName = "";
        FacebookUserPictureSprite = null;
    }

    public void GetFacebookUserName(string id, Action<FacebookResult>? successCallback, Action<FacebookResult>? errorCallback)
    {
        if (server is null || login?.Token is not { } token)
        {
            Finish(FacebookResult.Failed("GraphResult", "not signed in"), null, errorCallback);
            return;
        }

        Await(server.Account(token, id), account =>
        {
            var result = FacebookResult.Ok("GraphResult", new Dictionary<string, string> { ["id"] = account.id!, ["name"] = account.name! });
            Log.Info($"FacebookAndPlayFabManager.GetFacebookUserName => Success! (name: {result["name"]})");
            successCallback?.Invoke(result);
        }, error => Finish(FacebookResult.Failed("GraphResult", error.Message), null, errorCallback));
    }

    /// <summary>A square picture of an account ("me" for the player's own); succeeds only with a picture.</summary>
    public void GetFacebookUserPicture(string id, int width, int height, Action<Picture>? successCallback, Action<FacebookResult>? errorCallback)
    {
        if (server is null)
        {
            Finish(FacebookResult.Failed("GraphResult", "the game server is not configured"), null, errorCallback);
            return;
        }

        string? token = id == "me" ? login?.Token : null;
        Await(server.Picture(id, width, height, token), png =>
        {
            successCallback?.Invoke(new Picture($"avatar/{id}/{width}x{height}", width, height) { Png = png });
            Log.Info("Rankwell.GetFacebookUserPicture => Success!");
        }, error => Finish(FacebookResult.Failed("GraphResult", error.Message), null, errorCallback));
    }

    /// <summary>The picture's address instead of the picture, under "data" → "url".</summary>
    public void GetFacebookUserPictureFromUrl(string id, int width, int height, Action<FacebookResult>? successCallback, Action<FacebookResult>? errorCallback)
    {
        if (server is null)
        {
            Finish(FacebookResult.Failed("GraphResult", "the game server is not configured"), null, errorCallback);
            return;
        }

        Await(server.PictureAddress(id, width, height), address =>
        {
            successCallback?.Invoke(FacebookResult.Ok("GraphResult", new Dictionary<string, string> { ["data.url"] = address.data!.url! }));
            Log.Info("Rankwell.GetFacebookUserPictureUrl => Success!");
        }, error => Finish(FacebookResult.Failed("GraphResult", error.Message), null, errorCallback));
    }

    public void UpdateStat(string statisticName, int value, Action? successCallback)
    {
        LastStatistic = (statisticName, value);
        if (!IsLoggedOnPlayFab || server is null || sessionTicket is null)
        {
            Log.Error("Rankwell.UpdateStat => Not logged on PlayFab!");
            return;
        }

        Await(server.UpdateStatistic(sessionTicket, statisticName, value), _ =>
        {
            successCallback?.Invoke();
            Log.Info($"Rankwell.UpdateStat => Success! (Statistic '{statisticName}', value {value})");
        }, PlayFabErrorCallback);
    }

    public void GetLeaderboard(string statisticName, bool friendsOnly, int maxResultsCount, Action<List<LeaderboardRow>>? successCallback, int startPosition)
    {
        if (!IsLoggedOnPlayFab || server is null || sessionTicket is null)
        {
            Log.Error("Rankwell.GetLeaderboard => Not logged on PlayFab!");
            return;
        }

        Await(server.GetLeaderboard(sessionTicket, statisticName, friendsOnly, maxResultsCount, startPosition), rows =>
        {
            successCallback?.Invoke(rows);
            Log.Info($"Rankwell.GetLeaderboard => Success! (Statistic '{statisticName}', {(friendsOnly ? "Friends" : "Global")}, {rows.Count} items found)");
        }, PlayFabErrorCallback);
    }

    public void ShareOnFacebook(Action<FacebookResult>? successCallback, Action<FacebookResult>? errorCallback)
    {
        if (!IsLoggedOnFacebook || server is null || login?.Token is not { } token)
        {
            Log.Info("Rankwell.ShareOnFacebook => Not logged on Facebook!");
            return;
        }

        Await(server.Share(token, _contentUrl),
            _ => Finish(FacebookResult.Ok("ShareResult", new Dictionary<string, string> { ["postId"] = "" }), r => successCallback?.Invoke(r!), errorCallback),
            error => Finish(FacebookResult.Failed("ShareResult", error.Message), null, errorCallback));
    }

    /// <summary>Checks a result; an invalid one is logged with its type, cancelled flag, error and values.</summary>
    public bool ValidateResult(FacebookResult result)
    {
        if (result.IsValid)
        {
            return true;
        }

        Log.Error($"{result.TypeName} is invalid (Cancelled={(result.Cancelled ? "True" : "False")}, Error={result.Error}, JSON={result.ToJson()})");
        return false;
    }

    /// <summary>The statistics side's error report: its message, then one line per detail key.</summary>
    public void PlayFabErrorCallback(ServiceError? error)
    {
        if (error is null || string.IsNullOrEmpty(error.Message))
        {
            Log.Error("Rankwell.PlayFabErrorCallback => [No error message from PlayFab]");
            return;
        }

        var text = new StringBuilder("Rankwell.PlayFabErrorCallback => ").Append(error.Message).Append("\r\n");
        foreach (var (key, texts) in error.Details)
        {
            text.Append(key).Append(" => ").Append(string.Join(" | ", texts)).Append("\r\n");
        }

        Log.Error(text.ToString());
    }

    void IOnlineClient.LogInWithFacebook(Action onSuccess) => LogOnFacebook(_ => onSuccess(), null);

    void IOnlineClient.LogOut() => LogOutFacebook();

    private void LoggedInSetUp()
    {
        IsLoggedOnFacebook = true;
        GetFacebookUserName("me", result => FacebookUserName = result["name"], null);
        LogOnPlayFab();
    }

    private void AfterLogOn(PlayerLogin data)
    {
        Log.Info("Rankwell.LogOnPlayFab => Success!");
        IsLoggedOnPlayFab = true;
        PlayFabUserId = data.PlayerId;
        sessionTicket = data.SessionTicket;
        GetFacebookUserPicture("me", PictureWidth, PictureHeight, picture => FacebookUserPictureSprite = picture, null);
        UpdatePlayFabDisplayUserName();
    }

    /// <summary>The display name (the name cut to 23 characters and two digits) and the avatar, the player's id.</summary>
    public void UpdatePlayFabDisplayUserName()
    {
        if (!IsLoggedOnPlayFab || server is null || sessionTicket is null)
        {
            Log.Error("Rankwell.UpdatePlayFabDisplayUserName => Not logged on PlayFab!");
            return;
        }

        if (FacebookUserName is { } name)
        {
            string displayName = (name.Length > DisplayNameLength ? name[..DisplayNameLength] : name) + Random.Range(10, 99);
            Log.Info("display name:" + name + Random.Range(10, 99));
            Await(server.UpdateDisplayName(sessionTicket, displayName), _ => { }, PlayFabErrorCallback);
        }

        string? avatar = FacebookUserId ?? PlayFabUserId;
        if (avatar is not null)
        {
            Await(server.UpdateAvatarUrl(sessionTicket, avatar), _ => { }, PlayFabErrorCallback);
        }
    }

    private void Finish(FacebookResult result, Action<FacebookResult?>? success, Action<FacebookResult>? error)
    {
        if (ValidateResult(result))
        {
            success?.Invoke(result);
        }
        else
        {
            error?.Invoke(result);
        }
    }

    private void Await<T>(ServiceReply<T> reply, Action<T> onValue, Action<ServiceError> onError)
        where T : class =>
        pending.Add(new PendingReply<T>(reply, onValue, onError));

    private interface IPendingReply
    {
        bool TryFinish();
    }

    private sealed class PendingReply<T>(ServiceReply<T> reply, Action<T> onValue, Action<ServiceError> onError) : IPendingReply
        where T : class
    {
        public bool TryFinish()
        {
            if (!reply.IsDone)
            {
                return false;
            }

            if (reply.Value is { } value)
            {
                onValue(value);
            }
            else
            {
                onError(reply.Error!);
            }

            return true;
        }
    }
}
