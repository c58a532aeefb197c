using System.Text.Json.Serialization;

namespace Wobblenaut.Platform.Social;

/// <summary>An account of the game server's social side: its id, name and friend code (and, at sign-in, its token).</summary>
public sealed record AccountReply(string? id, string? name, string? friendCode, string? token, bool created);

/// <summary>A picture's address, as the picture request answers with redirect=false.</summary>
public sealed record PictureAddressReply(PictureAddress? data);

public sealed record PictureAddress(string? url, int width, int height);

/// <summary>The statistics side's reply envelope: code, status and data.</summary>
public sealed record StatisticsEnvelope<T>(int code, string? status, T? data);

public sealed record PlayerLogin(string? PlayerId, string? SessionTicket, bool NewlyCreated);

public sealed record LeaderboardPage(List<LeaderboardRow>? Leaderboard);

/// <summary>
/// One leaderboard entry: 0-based position, display name, statistic value and profile; on a board of replayed
/// runs, the id of the player's best verified run, whose recording can be downloaded and watched.
/// </summary>
public sealed record LeaderboardRow(string? PlayerId, string? DisplayName, int StatValue, int Position, PlayerProfile? Profile, string? RunId = null);

public sealed record PlayerProfile(string? PlayerId, string? DisplayName, string? AvatarUrl);

/// <summary>The one error reply of the server's JSON endpoints.</summary>
public sealed record ErrorEnvelope(int code, string? status, string? error, int errorCode, string? errorMessage,
    Dictionary<string, string[]>? errorDetails);

/// <summary>A reply that carries nothing the client reads.</summary>
public sealed record Empty;

internal sealed record SignInRequest(string name, string deviceSecret);

internal sealed record ShareRequest(string link);

internal sealed record LoginRequest(string TitleId, string AccessToken, bool CreateAccount);

internal sealed record DisplayNameRequest(string DisplayName);

internal sealed record AvatarRequest(string ImageUrl);

internal sealed record StatisticValue(string StatisticName, int Value);

internal sealed record StatisticsRequest(List<StatisticValue> Statistics);

internal sealed record ProfileConstraints(bool ShowDisplayName, bool ShowAvatarUrl);

internal sealed record LeaderboardRequest(string StatisticName, int StartPosition, int MaxResultsCount,
    ProfileConstraints ProfileConstraints, bool? IncludeFacebookFriends);

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.Unspecified, NumberHandling = JsonNumberHandling.Strict)]
[JsonSerializable(typeof(AccountReply))]
[JsonSerializable(typeof(PictureAddressReply))]
[JsonSerializable(typeof(StatisticsEnvelope<PlayerLogin>))]
[JsonSerializable(typeof(StatisticsEnvelope<LeaderboardPage>))]
[JsonSerializable(typeof(StatisticsEnvelope<Empty>))]
[JsonSerializable(typeof(ErrorEnvelope))]
[JsonSerializable(typeof(SignInRequest))]
[JsonSerializable(typeof(ShareRequest))]
[JsonSerializable(typeof(LoginRequest))]
[JsonSerializable(typeof(DisplayNameRequest))]
[JsonSerializable(typeof(AvatarRequest))]
[JsonSerializable(typeof(StatisticsRequest))]
[JsonSerializable(typeof(LeaderboardRequest))]
internal sealed partial class ServerJson : JsonSerializerContext;
