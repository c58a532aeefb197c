using System.Numerics;
using Wobblenaut.Game.Core;
using Wobblenaut.Platform.Device;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Schemes;

/// <summary>
/// "Right And Left Switch": the ship is steered by the hold buttons (R right, L left, through
/// <see cref="LongPress"/>); this component makes them change places every 4 to 9 seconds, at a moment drawn
/// anew after each change, and buzzes the device in every frame of the half second before it. While the
/// level's explanation is on show, it starts the explanation's animation again after each change, so that the
/// gesture points at the buttons' new places.
/// </summary>
public sealed class RAndLSwitch : SteeringScheme
{
    public const string DisplayName = "Right And Left Switch";

    /// <summary>The difficulty level this scheme belongs to, whose explanation it replays.</summary>
    private const int Level = 1;

    /// <summary>Seconds before a change in which the device buzzes every frame.</summary>
    public const float WarningSeconds = 0.5f;

    public SceneObject? RightButton;
    public SceneObject? LeftButton;

    /// <summary>Scratch place of the R button during a change, in canvas units relative to the buttons' parent.</summary>
    public Vector2 tempPos;

    /// <summary>Seconds since the last change, or since the scheme started.</summary>
    public float timer;

    /// <summary>Seconds from one change to the next; drawn at start-up and after every change.</summary>
    public int switchTime;

    /// <summary>Bounds of <see cref="switchTime"/>'s draw, the lower included, the upper not.</summary>
    private const int ShortestSwitch = 4;
    private const int LongestSwitchBound = 10;

    public int minSwitchTime = ShortestSwitch;
    public int maxSwitchTime = LongestSwitchBound;

    public IExplanationAnimation? ExpAnimManager;
    public IExplanationProgress? ExplanationTextScript;

    private IVibrator? vibrator;

    protected override void OnStart()
    {
        StartUp();
        RightButton = Runtime.Find("Canvas-PM/" + SchemeControls.RightButtonName);
        LeftButton = Runtime.Find("Canvas-PM/" + SchemeControls.LeftButtonName);
        RightButton?.SetActive(true);
        LeftButton?.SetActive(true);
        ExpAnimManager = Runtime.Find("Animated explanation")?.GetComponent<IExplanationAnimation>();
        ExplanationTextScript = Runtime.Find("PMExplanation")?.GetComponent<IExplanationProgress>();
        vibrator = Runtime.Services.Get<IVibrator>();
        switchTime = Random.Range(minSwitchTime, maxSwitchTime);
    }

    protected override void OnFrame()
    {
        timer += Time.DeltaTime;
        if (timer > switchTime - WarningSeconds)
        {
            vibrator?.Vibrate();
        }

        if (timer > switchTime)
        {
            Log.Info("doin switch");
            timer = 0f;
            switchTime = Random.Range(minSwitchTime, maxSwitchTime);
            SwitchButtons();
        }
    }

    /// <summary>One push right, for a control that the scene may bind; the hold buttons do not use it.</summary>
    public void RunCharacterRight() => RunCharacter(1f);

    /// <summary>One push left, for a control that the scene may bind; the hold buttons do not use it.</summary>
    public void RunCharacterLeft() => RunCharacter(-1f);

    /// <summary>Puts each button where the other one was and, during the explanation, replays its animation.</summary>
    public void SwitchButtons()
    {
        var right = RightButton?.GetComponent<UiRect>();
        var left = LeftButton?.GetComponent<UiRect>();
        if (right is not null && left is not null)
        {
            tempPos = right.PositionInParent;
            right.PositionInParent = left.PositionInParent;
            left.PositionInParent = tempPos;
        }

        if (ExplanationTextScript is { } explanation && !explanation.IsFinished(Level) && Store.GetInt(StoreKeys.AnimExp) != 2)
        {
            CallExp();
        }
    }

    private void CallExp()
    {
        if (ExpAnimManager is not { } animation)
        {
            return;
        }

        Log.Info($"isright={animation.isRight}");
        if (animation.isRight)
        {
            animation.RightExplanationAnim(DisplayName, Level);
        }
        else
        {
            animation.LeftExplanationAnim(DisplayName, Level);
        }
    }

    protected override void OnReused()
    {
        base.OnReused();
        RightButton = null;
        LeftButton = null;
        tempPos = default;
        timer = 0f;
        switchTime = 0;
        minSwitchTime = ShortestSwitch;
        maxSwitchTime = LongestSwitchBound;
        ExpAnimManager = null;
        ExplanationTextScript = null;
        vibrator = null;
    }
}
