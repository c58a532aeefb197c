using Wobblenaut.Game.Access;
using Wobblenaut.Game.Core;
using Wobblenaut.Game.Schemes;
using Wobblenaut.Platform;
using Wobblenaut.Platform.Animation;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Explain;

/// <summary>
/// Teaches the current scheme in two halves during an explanation phase, on the scene object "PMExplanation".
/// The right half (how to go right) appears 0.5 s after the phase starts; the left half as soon as the ship
/// has passed x = 5. Each half sets the red or blue side arrow, the explanation text of the scheme and the
/// matching gesture animation; the arrows take the Left and Right colours of the player's palette. Once the ship is back left of x = −4.3 the level's explanation is finished
/// and the next level's flag is cleared, so that level is explained when it comes.
/// </summary>
public sealed class ExplanationText : Component, IExplanationProgress
{
    public const float RightDelay = 0.5f;
    public const float LeftDelay = 0.05f;
    public const float RightGate = 5f;
    public const float FinishGate = -4.3f;
    public const string RightSideText = "      Move Right >>>";
    public const string LeftSideText = "<<< Move Left     ";
    public const string SideTextState = "SideText";

    private const string RightCallName = nameof(LoadRightExplanation);
    private const string LeftCallName = nameof(LoadLeftExplanation);

    public Text? explanationSideText;
    public Animator? explanationSideTextAnimator;
    public Text? explanationText;
    public SceneObject? player;
    public PMManager? PMMangaerScript;
    public ExpAnimManager? ExpAnimManager;
    public int count;
    public string PMname = "";
    public bool neverDoneLeft = true;
    public bool neverDoneRight = true;
    public bool userMovedRight;
    public bool[] finishExpDiff = new bool[3];

    private ExplanationManager? phase;
    private AccessSettings? access;
    private bool sideLeft;
    private readonly Action loadRight;
    private readonly Action loadLeft;

    public ExplanationText()
    {
        loadRight = LoadRightExplanation;
        loadLeft = LoadLeftExplanation;
    }

    protected override void OnCreated()
    {
        phase = player?.GetComponent<ExplanationManager>();
        if (Store.GetInt(StoreKeys.TextExp) == 2 && Owner.GetComponentInChildren<Text>() is { } own)
        {
            own.Enabled = false;
        }

        finishExpDiff[0] = false;
        finishExpDiff[1] = false;
        finishExpDiff[2] = false;
        explanationSideTextAnimator = explanationSideText?.Owner.GetComponent<Animator>();
        if (explanationSideText is not null)
        {
            explanationSideText.Enabled = false;
        }
    }

    protected override void OnFrame()
    {
        if (PMMangaerScript is not null)
        {
            count = PMMangaerScript.count;
            PMname = PMMangaerScript.pMName ?? "";
        }

        if ((uint)count < (uint)finishExpDiff.Length && !finishExpDiff[count])
        {
            Explanation();
        }

        // The arrow keeps the palette's colour of its side, also when the player picks another palette now.
        if (explanationSideText is { Enabled: true } side)
        {
            side.Color = SideColor(sideLeft) with { A = side.Color.A };
        }
    }

    /// <summary>Whether the explanation of a level has finished (until that level comes round again).</summary>
    public bool IsFinished(int level) => (uint)level < (uint)finishExpDiff.Length && finishExpDiff[level];

    /// <summary>One step of the explanation: request a half, or finish; at most one of these per frame.</summary>
    public void Explanation()
    {
        float x = player?.Position.X ?? 0f;
        if (neverDoneRight)
        {
            neverDoneRight = false;
            CallLater(RightCallName, RightDelay, loadRight);
        }
        else if (x > RightGate && neverDoneLeft)
        {
            neverDoneLeft = false;
            userMovedRight = true;
            if (ExpAnimManager?.image is { } gesture)
            {
                gesture.Enabled = false;
            }

            CallLater(LeftCallName, LeftDelay, loadLeft);
        }
        // A ship that jumps past −5 within one frame ends the phase without ever being seen below −4.3;
        // the ended phase then finishes the explanation too, so its gesture does not stay over the level.
        // In assist mode the text and the gesture stay until the gate itself is passed.
        else if (userMovedRight && ((x < FinishGate && !(access ??= AccessSettings.Of(Runtime)).AssistMode) || phase is { inExplanation: false }))
        {
            userMovedRight = false;
            neverDoneLeft = true;
            neverDoneRight = true;
            finishExpDiff[count] = true;
            finishExpDiff[count == 2 ? 0 : count + 1] = false;
            // A half still waiting (a ship that crossed the whole field within its delay) would otherwise
            // show its text and gesture over the level that follows.
            CancelCalls(RightCallName);
            CancelCalls(LeftCallName);
            ExpAnimManager?.FinishAnimExplanation();
        }
    }

    /// <summary>The level whose tables explain the scheme: the difficulty level, or the practised scheme's own.</summary>
    private int TableLevel => Runtime.Services.Get<Core.PracticeChoice>()?.Scheme?.Level ?? count;

    /// <summary>Shows how to move right: the gesture, the red arrow and the right-hand text.</summary>
    public void LoadRightExplanation()
    {
        ExpAnimManager?.RightExplanationAnim(PMname, TableLevel);
        if (explanationSideText is not null)
        {
            explanationSideText.Enabled = true;
            sideLeft = false;
            explanationSideText.Color = SideColor(false);
            explanationSideText.Content = RightSideText;
        }

        explanationSideTextAnimator?.Play(SideTextState);
        if (count is < 0 or > 2)
        {
            SetText("");
            Log.Info("Right explanation text-came to default-empty text");
            return;
        }

        if (ExplanationTexts.TryGet(TableLevel, PMname, right: true, out string text))
        {
            SetText(text);
        }
        else if (count == 0)
        {
            Log.Info("error here" + PMname);
        }
    }

    /// <summary>Shows how to move left: the gesture, the blue arrow and the left-hand text.</summary>
    public void LoadLeftExplanation()
    {
        ExpAnimManager?.LeftExplanationAnim(PMname, TableLevel);
        if (explanationSideText is not null)
        {
            sideLeft = true;
            explanationSideText.Color = SideColor(true);
            explanationSideText.Content = LeftSideText;
        }

        explanationSideTextAnimator?.Play(SideTextState);
        if (count is < 0 or > 2)
        {
            SetText("");
            return;
        }

        if (ExplanationTexts.TryGet(TableLevel, PMname, right: false, out string text))
        {
            SetText(text);
        }
    }

    /// <summary>The colour of a side's arrow in the player's palette: red for right and blue for left in the standard one.</summary>
    public Rgba SideColor(bool left) => (access ??= AccessSettings.Of(Runtime)).Colors.Side(left);

    private void SetText(string text)
    {
        if (explanationText is not null)
        {
            explanationText.Content = text;
        }
    }
}
