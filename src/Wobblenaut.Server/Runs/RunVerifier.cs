using System.Threading.Channels;
using Wobblenaut.Game.Replays;
using Wobblenaut.Server.Hosting;
using Wobblenaut.Server.Statistics;

namespace Wobblenaut.Server.Runs;

/// <summary>
/// Replays uploaded runs in the background, several at once (each worker with its own sandbox), and gives
/// each its verdict: a run whose replay reaches a game over with the posted score is verified and its score
/// goes to its board; any other keeps its upload, is logged, and never reaches the board. A replay runs with
/// the caps of the upload and a time limit, and whatever it does, the worker goes on with the next run.
/// Runs left waiting by an earlier start are taken up again at start.
/// </summary>
internal sealed class RunVerifier(RunStore runs, StatisticStore statistics, RankBoards boards, ServerSettings settings,
    ILogger<RunVerifier> logger) : BackgroundService
{
    private readonly Channel<long> queue = Channel.CreateUnbounded<long>();

    public RunLimits Limits { get; } = LimitsOf(settings);

    public static RunLimits LimitsOf(ServerSettings settings) =>
        new(settings.MaxReplayBytes, settings.MaxReplayFrames * 256L, settings.MaxReplayFrames);

    public void Enqueue(long id) => queue.Writer.TryWrite(id);

    protected override async Task ExecuteAsync(CancellationToken stopping)
    {
        try
        {
            foreach (var id in await runs.CheckingAsync()) Enqueue(id);
        }
        catch (Exception e) when (!stopping.IsCancellationRequested)
        {
            logger.LogWarning("Runs waiting from an earlier start could not be read: {Message}", e.Message);
        }
        var workers = Enumerable.Range(1, Math.Max(1, settings.VerifierWorkers))
            .Select(worker => Task.Run(() => WorkAsync(worker, stopping), stopping));
        await Task.WhenAll(workers);
    }

    private async Task WorkAsync(int worker, CancellationToken stopping)
    {
        var sandbox = new ReplaySandbox();
        try
        {
            if (settings.VerifierWarmUpSeconds > 0) WarmUp(worker, sandbox, stopping);
            await foreach (var id in queue.Reader.ReadAllAsync(stopping))
            {
                try
                {
                    await VerifyAsync(sandbox, id, stopping);
                }
                catch (Exception e) when (!stopping.IsCancellationRequested)
                {
                    // The run stays waiting and is taken up again at the next start.
                    logger.LogError("Run {Run} could not be verified: {Type}: {Message}", id, e.GetType().Name, e.Message);
                }
            }
        }
        catch (OperationCanceledException) when (stopping.IsCancellationRequested)
        {
        }
    }

    /// <summary>
    /// Plays and replays a short run in the worker's sandbox before it takes any. Whatever comes of it, the
    /// worker then goes on to verify runs as it would have without it: the warm-up decides no verdict.
    /// </summary>
    private void WarmUp(int worker, ReplaySandbox sandbox, CancellationToken stopping)
    {
        try
        {
            var (took, frames, fault) = sandbox.WarmUp(settings.VerifierWarmUpSeconds * 60L, Limits, stopping);
            if (fault is null)
                logger.LogInformation("Verifier {Worker} warm in {Milliseconds} ms ({Frames} frames played and replayed)",
                    worker, (long)took.TotalMilliseconds, frames);
            else
                logger.LogError("Verifier {Worker} warmed up in {Milliseconds} ms but its replay disagreed with its play: {Fault}",
                    worker, (long)took.TotalMilliseconds, fault);
        }
        catch (Exception e) when (!stopping.IsCancellationRequested)
        {
            logger.LogWarning("Verifier {Worker} could not warm up: {Type}: {Message}", worker, e.GetType().Name, e.Message);
        }
    }

    private async Task VerifyAsync(ReplaySandbox sandbox, long id, CancellationToken stopping)
    {
        var run = await runs.FindAsync(id);
        if (run is not { State: RunState.Checking }) return;
        var replay = await runs.ReplayAsync(id);
        var (state, score, fault) = Judge(run, Replay(sandbox, replay!, stopping));
        if (state == RunState.Verified)
        {
            // The score first: should the verdict then fail to be written, the run is checked again, and a
            // best value raised twice is the same best value.
            await statistics.RaiseAsync(run.AccountId, [(run.Board, score!.Value)]);
            boards.Offer(run.Board, run.AccountId, score.Value);
        }
        if (!await runs.DecideAsync(id, state, score, fault)) return;
        if (state == RunState.Verified)
            logger.LogInformation("Run {Run} of player {Player} on {Board} verified: {Score}", id, run.AccountId, run.Board, score);
        else
            logger.LogWarning("Run {Run} of player {Player} on {Board} posted {Claimed} and was not verified ({State}): {Fault}",
                id, run.AccountId, run.Board, run.Claimed, state, fault);
    }

    private (int GameOvers, int Score, long Frames, string? Fault) Replay(ReplaySandbox sandbox, byte[] replay, CancellationToken stopping)
    {
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(stopping);
        limit.CancelAfter(settings.VerifierTimeout);
        try
        {
            return sandbox.Check(replay, Limits, limit.Token);
        }
        catch (OperationCanceledException) when (!stopping.IsCancellationRequested)
        {
            return (0, 0, 0, $"the replay took longer than {settings.VerifierTimeout.TotalSeconds:0} seconds");
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            return (0, 0, 0, $"the replay failed: {e.GetType().Name}: {e.Message}");
        }
    }

    private static (string State, int? Score, string? Fault) Judge(RunStore.Run run, (int GameOvers, int Score, long Frames, string? Fault) replay)
    {
        if (replay.Fault is { } fault) return (RunState.Refused, null, fault);
        if (replay.GameOvers == 0)
            return (RunState.Mismatch, null, $"the replay played {replay.Frames} frames and never reached a game over");
        if (replay.Score != run.Claimed)
            return (RunState.Mismatch, replay.Score, $"the replay scored {replay.Score}");
        return (RunState.Verified, replay.Score, null);
    }
}
