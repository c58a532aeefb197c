using System.Globalization;
using Wobblenaut.Game.Core;
using Wobblenaut.Game.Online;
using Wobblenaut.Platform;
using Wobblenaut.Platform.Hosting;
using Wobblenaut.Platform.Input.Bindings;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Replays;

/// <summary>
/// Plays a leaderboard row's run again on the leaderboard screen: downloads its recording through the
/// online client, then plays it with the game's own simulation exactly as the server's verifier does (a
/// fresh game made from the recording's start alone, with an in-memory store and inventory that are thrown
/// away, so nothing of the player's save is read or written). Each frame of this screen plays one, two,
/// four or eight recorded frames (the speed keys of the binding table, or the speed buttons); the window
/// shows the replayed game below the watch panel, which has the progress bar and a gauge of the replayed
/// game's tilt (the window marks its touches). The pause key or Back ends it and shows the board again; a
/// recording that cannot be had or read leaves a message on the board.
/// </summary>
public sealed class ReplayWatch : Component, IWatchedGame
{
    public static readonly int[] Speeds = [1, 2, 4, 8];

    public static readonly DesktopAction[] SpeedActions =
        [DesktopAction.ReplaySpeed1, DesktopAction.ReplaySpeed2, DesktopAction.ReplaySpeed4, DesktopAction.ReplaySpeed8];

    /// <summary>The board's own canvas, hidden while a replay is shown.</summary>
    public SceneObject? board;

    /// <summary>The watch panel's canvas: title, progress bar, speed and Back.</summary>
    public SceneObject? panel;

    /// <summary>On the board: what became of the last replay asked for (loading, or why it cannot be shown).</summary>
    public Text? message;

    public Text? title;
    public Image? progressFill;
    public Text? progressText;

    /// <summary>The speed buttons, for 1×, 2×, 4× and 8×: the one chosen is lit.</summary>
    public Image[] speedButtons = [];

    /// <summary>Where the replayed game is shown, below the panel.</summary>
    public UiRect? viewport;

    /// <summary>The tilt gauge: its marker moves across half the track's width with the sideways reading.</summary>
    public UiRect? tiltMarker;
    public float tiltTrackHalf = 180f;

    /// <summary>Lit while the replayed phone is tilted up, which fires.</summary>
    public Text? fireText;

    public Rgba chosenColor = new(0.2f, 0.58f, 0.32f);
    public Rgba otherColor = new(0.27f, 0.3f, 0.5f);

    private readonly GameWideState.Saved boardState = new();
    private readonly GameWideState.Saved replayState = new();
    private RunReplay? replay;
    private bool replayStateSaved;
    private string watchedName = "";
    private int postedScore;
    private bool downloading;
    private int speed = 1;

    /// <summary>The replay being shown, null while the board is.</summary>
    public RunReplay? Replay => replay;

    /// <summary>Recorded frames played per frame of this screen.</summary>
    public int Speed => speed;

    /// <summary>Whether a recording is being downloaded.</summary>
    public bool Downloading => downloading;

    GameRuntime? IWatchedGame.Runtime => replay?.Run.Runtime;

    UiRect? IWatchedGame.Viewport => viewport;

    /// <summary>Downloads the run's recording and shows it; bound to a row's Watch button.</summary>
    public void Watch(string runId, string playerName, int score)
    {
        if (downloading || replay is not null)
        {
            return;
        }

        downloading = true;
        watchedName = playerName;
        postedScore = score;
        SetText(message, $"<i>Downloading the replay of {playerName}'s run...</i>");
        FacebookAndPlayFabManager.Instance(Runtime).DownloadReplay(runId, packed => Open(packed, watchedName, postedScore), reason =>
        {
            downloading = false;
            if (!IsDestroyed)
            {
                SetText(message, $"The replay could not be downloaded: {reason}.");
            }
        });
    }

    /// <summary>Plays a packed recording of a player's run; shows on the board why it cannot be played when it cannot.</summary>
    public void Open(byte[] packed, string playerName, int score)
    {
        downloading = false;
        watchedName = playerName;
        postedScore = score;
        if (IsDestroyed)
        {
            return;
        }

        RunRecording recording;
        try
        {
            recording = RunRecording.Read(packed, RunLimits.Default);
        }
        catch (FormatException ex)
        {
            Log.Warning("Replay => the downloaded recording cannot be played: " + ex.Message);
            SetText(message, $"The replay could not be played: {ex.Message}.");
            return;
        }

        speed = 1;
        replayStateSaved = false;
        SwapIn();
        try
        {
            replay = new RunReplay(recording);
        }
        finally
        {
            SwapOut();
        }

        Runtime.Services.Set<IWatchedGame>(this);
        SetText(message, "");
        SetText(title, $"<b>Replay</b>: {watchedName}, {postedScore.ToString(CultureInfo.InvariantCulture)}");
        board?.SetActive(false);
        panel?.SetActive(true);
        ShowProgress();
    }

    /// <summary>Ends the replay and shows the board again; bound to the panel's Back button and the pause key.</summary>
    public void Close()
    {
        if (replay is null)
        {
            return;
        }

        replay = null;
        replayStateSaved = false;
        if (Runtime.Services.Get<IWatchedGame>() == this)
        {
            Runtime.Services.Remove<IWatchedGame>();
        }

        panel?.SetActive(false);
        board?.SetActive(true);
    }

    /// <summary>Bound to the panel's speed buttons: 0 to 3 for 1×, 2×, 4× and 8×.</summary>
    public void SetSpeed(int choice) => speed = Speeds[Math.Clamp(choice, 0, Speeds.Length - 1)];

    protected override void OnFrame()
    {
        if (replay is null)
        {
            return;
        }

        var bindings = DesktopBindings.Of(Runtime);
        for (int i = 0; i < SpeedActions.Length; i++)
        {
            if (ActionKeys.Take(Input, bindings, SpeedActions[i]))
            {
                SetSpeed(i);
            }
        }

        if (ActionKeys.Take(Input, bindings, DesktopAction.Pause))
        {
            Close();
            return;
        }

        SwapIn();
        try
        {
            for (int i = 0; i < speed && replay.StepFrame(); i++)
            {
            }
        }
        finally
        {
            SwapOut();
        }

        ShowProgress();
    }

    protected override void OnDestroyed() => Close();

    /// <summary>
    /// Puts the replayed game's game-wide fields in place before it steps (the two games share the process's
    /// static fields, and neither may see the other's); a replay not yet built starts from the fresh ones
    /// its game sets itself.
    /// </summary>
    private void SwapIn()
    {
        GameWideState.SaveInto(boardState);
        if (replayStateSaved)
        {
            GameWideState.Restore(replayState);
        }
    }

    /// <summary>Keeps the replayed game's game-wide fields and puts this game's back, after the replay stepped.</summary>
    private void SwapOut()
    {
        GameWideState.SaveInto(replayState);
        replayStateSaved = true;
        GameWideState.Restore(boardState);
    }

    private void ShowProgress()
    {
        if (replay is null)
        {
            return;
        }

        long total = Math.Max(1, replay.FrameCount);
        long played = Math.Min(replay.FramesPlayed, total);
        if (progressFill is not null)
        {
            progressFill.FillAmount = (float)played / total;
        }

        string frames = $"{played.ToString(CultureInfo.InvariantCulture)} / {total.ToString(CultureInfo.InvariantCulture)} frames";
        SetText(progressText, replay.Finished
            ? $"Replay over: {replay.Run.Outcome.Score.ToString(CultureInfo.InvariantCulture)} points ({frames})"
            : frames);
        for (int i = 0; i < speedButtons.Length; i++)
        {
            speedButtons[i].Color = Speeds[i] == speed ? chosenColor : otherColor;
        }

        var input = replay.Run.Runtime.Input;
        if (tiltMarker is not null)
        {
            tiltMarker.AnchoredPosition = tiltMarker.AnchoredPosition with { X = Math.Clamp(input.Acceleration.X, -1f, 1f) * tiltTrackHalf };
        }

        if (fireText is not null)
        {
            fireText.Color = input.Acceleration.Z > 0.8f ? new Rgba(1f, 0.5f, 0.3f) : new Rgba(1f, 1f, 1f, 0.35f);
        }
    }

    private static void SetText(Text? text, string value)
    {
        if (text is not null)
        {
            text.Content = value;
        }
    }
}
