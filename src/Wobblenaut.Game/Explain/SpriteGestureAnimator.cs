using Wobblenaut.Game.Core;
using Wobblenaut.Platform.Animation;
using Wobblenaut.Platform.Scenes;

namespace Wobblenaut.Game.Explain;

/// <summary>
/// The shape shared by the world-space gesture sprites: during the explanation of the schemes a member is
/// made for (picked by the run's scheme indices, not by display name) it shows its sprite, plays its
/// right-hand state at once, its left-hand state 0.5 s after the ship passed x = 5, and hides again once the
/// ship is back left of x = −5. While its level is being played it writes its problem line every frame.
/// </summary>
public abstract class SpriteGestureAnimator : Component
{
    public const float RightGate = 5f;
    public const float FinishGate = -5f;
    public const float LeftDelay = 0.5f;

    public SceneObject? player;
    public PMManager? PMMangaerScript;
    public int count;
    public bool neverDoneLeft = true;
    public bool neverDoneRight = true;
    public bool userMovedRight;
    public Animator? anim;
    public bool[] finishExpDiff = new bool[3];
    public string? PMkey;

    private readonly string[] problemLines = new string[3];
    private ModelView? sprite;
    private ExplanationManager? phase;
    private readonly Action loadLeft;

    protected SpriteGestureAnimator()
    {
        loadLeft = LeftLoad;
    }

    protected abstract string RightLine { get; }

    protected abstract string LeftLine { get; }

    protected abstract string ProblemLine { get; }

    /// <summary>The scheme key of a level's random index when this member shows it, else null.</summary>
    protected abstract string? KeyFor(int level, int index);

    protected abstract string? RightState(string? key);

    protected abstract string? LeftState(string? key);

    /// <summary>Whether the right-hand load does anything at all.</summary>
    protected virtual bool HasRightLoad => true;

    protected override void OnCreated()
    {
        PMMangaerScript ??= player?.GetComponent<PMManager>() ?? Runtime.Find("PMManager")?.GetComponent<PMManager>();
        anim = GetComponent<Animator>();
        sprite = GetComponent<ModelView>();
        finishExpDiff[0] = false;
        finishExpDiff[1] = false;
        finishExpDiff[2] = false;
        for (int i = 0; i < problemLines.Length; i++)
        {
            problemLines[i] = ProblemLine + i;
        }
    }

    protected override void OnFrame()
    {
        // The level before the remembered one is cleared, so each member explains its level again next round.
        int before = count == 0 ? 2 : count - 1;
        if ((uint)before < 3u)
        {
            finishExpDiff[before] = false;
        }

        int level = PMMangaerScript?.count ?? 0;
        count = level;
        if ((uint)level < 3u && !finishExpDiff[level])
        {
            int index = PMMangaerScript?.rand[level] ?? 0;
            if (KeyFor(level, index) is { } key)
            {
                PMkey = key;
                GestureStep();
            }
        }
        else
        {
            Log.Debug((uint)level < 3u ? problemLines[level] : ProblemLine + level);
        }
    }

    private void GestureStep()
    {
        if (sprite is not null)
        {
            sprite.Enabled = true;
        }

        if (anim is not null)
        {
            anim.Enabled = true;
        }

        float x = player?.Position.X ?? 0f;
        phase ??= player?.GetComponent<ExplanationManager>();
        if (neverDoneRight)
        {
            neverDoneRight = false;
            RightLoad();
        }
        else if (x > RightGate && neverDoneLeft)
        {
            neverDoneLeft = false;
            userMovedRight = true;
            CallLater(nameof(LeftLoad), LeftDelay, loadLeft);
        }
        // The phase ends on the same gate and puts the ship back at the centre, possibly before this runs in
        // the frame; an ended phase therefore finishes the gesture too.
        else if (userMovedRight && (x < FinishGate || phase is { inExplanation: false }))
        {
            if (anim is not null)
            {
                anim.Enabled = false;
            }

            if (sprite is not null)
            {
                sprite.Enabled = false;
            }

            userMovedRight = false;
            neverDoneLeft = true;
            neverDoneRight = true;
            finishExpDiff[count] = true;
        }
    }

    private void RightLoad()
    {
        if (!HasRightLoad)
        {
            return;
        }

        Log.Info(RightLine);
        if (RightState(PMkey) is { } state)
        {
            anim?.Play(state);
        }
    }

    private void LeftLoad()
    {
        Log.Info(LeftLine);
        if (LeftState(PMkey) is { } state)
        {
            anim?.Play(state);
        }
    }
}
