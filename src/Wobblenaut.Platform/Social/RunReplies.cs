using System.Text.Json.Serialization;

namespace Wobblenaut.Platform.Social;

/// <summary>An uploaded run as the server tells of it: its id, board version, and whether its replay agreed yet.</summary>
public sealed record RunReply(string? RunId, string? State, int Version, int? ReplayScore, string? Replay);

/// <summary>Today's daily challenge: its day, seed and scheme indices, the statistic and that day's board version.</summary>
public sealed record DailyReply(string? day, ulong seed, int[]? schemes, string? statistic, int version);

internal sealed record RunUploadRequest(string StatisticName, int Value, string Replay);

internal sealed record RunRequest(string RunId);

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.Unspecified, NumberHandling = JsonNumberHandling.Strict)]
[JsonSerializable(typeof(StatisticsEnvelope<RunReply>))]
[JsonSerializable(typeof(DailyReply))]
[JsonSerializable(typeof(RunUploadRequest))]
[JsonSerializable(typeof(RunRequest))]
internal sealed partial class RunJson : JsonSerializerContext;
