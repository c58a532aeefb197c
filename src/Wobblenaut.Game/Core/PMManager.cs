using Wobblenaut.Game.Schemes;
using Wobblenaut.Platform.Scenes;

namespace Wobblenaut.Game.Core;

/// <summary>
/// Switches the control schemes on and off: for each difficulty level a table maps the run's scheme index
/// to a scheme component added to the ship, or to on-screen controls shown with their steering component
/// enabled, and names the scheme on screen. Also holds the half-width of the play field.
/// </summary>
public sealed class PMManager : Component
{
    public int[] rand = new int[3];
    public int count;
    public float borders = 12f;
    public SceneObject? Player;
    public SceneObject? SliderUpDown;
    public SceneObject? RUpButton;
    public SceneObject? LUpButton;
    public SceneObject? LeftColorCircle;
    public SceneObject? RightColorCircle;
    public SceneObject? Lamp;
    public SceneObject? TogglesGO;
    public SceneObject?[] Toggles = new SceneObject?[6];
    public string? pMName;
    public Component?[] PM = new Component?[3];
    public PMName? PMNameScript;

    private RunStatistics? statistics;

    protected override void OnStart()
    {
        statistics = Runtime.Services.Get<RunStatistics>();
        Player = Runtime.Find("Player");
        PMNameScript = Runtime.Find("PMName")?.GetComponent<PMName>();
        rand[0] = GameController.rand[0];
        rand[1] = GameController.rand[1];
        rand[2] = GameController.rand[2];
        if (!Store.HasKey(StoreKeys.First))
        {
            // The very first game starts with the easiest scheme, unless the host forced the schemes.
            if (Runtime.Services.Get<RunSettings>()?.ForcedSchemes is not { Length: 3 })
            {
                rand[0] = 0;
            }

            Store.SetInt(StoreKeys.First, 0);
        }
    }

    protected override void OnFrame() => count = GameController.count;

    /// <summary>Switches on the scheme of the difficulty level and shows its name.</summary>
    public void LoadRelevantDiff(int count)
    {
        switch (count)
        {
            case 0:
                Log.Info("now in Level1");
                LoadLevel0(rand[0]);
                break;
            case 1:
                LoadLevel1(rand[1]);
                break;
            case 2:
                LoadLevel2(rand[2]);
                break;
        }

        if (PMNameScript?.PMNameText is { } label)
        {
            label.Content = pMName ?? "";
        }

        if (pMName is not null && count is >= 0 and <= 2)
        {
            statistics?.SawScheme(pMName);
        }
    }

    /// <summary>Switches off the scheme of the difficulty level, by the same index it was switched on with.</summary>
    public void DestroyRelevantDiff(int count)
    {
        switch (count)
        {
            case 0:
                Log.Info("Destroyed Level1");
                DestroyLevel0(rand[0]);
                break;
            case 1:
                Log.Info("called destrolevel2");
                DestroyLevel1(rand[1]);
                break;
            case 2:
                DestroyLevel2(rand[2]);
                break;
        }
    }

    private void LoadLevel0(int index)
    {
        switch (index)
        {
            case 1:
                Keep(0, Player?.AddComponent<FingersCount>());
                pMName = "Fingers Count";
                break;
            case 2:
                Keep(0, Player?.AddComponent<TouchOrTap>());
                pMName = "Touch Or Tap";
                break;
            case 3:
                Keep(0, Player?.AddComponent<ReverseSlide>());
                pMName = "Reverse Slide";
                break;
            case 4:
                Keep(0, Player?.AddComponent<Slants>());
                pMName = "Slants";
                break;
            case 5:
                SliderUpDown?.SetActive(true);
                pMName = "Slider";
                break;
            case 6:
                ShowToggles(2);
                SetEnabled(TogglesGO?.GetComponent<TwoTogglesAndTouch>(), true);
                pMName = "Two Toggles And Touch";
                break;
            default:
                Keep(0, Player?.AddComponent<ReverseTouch>());
                pMName = "Reverse Touch";
                break;
        }
    }

    private void LoadLevel1(int index)
    {
        switch (index)
        {
            case 0:
                Keep(1, Player?.AddComponent<TiltAndSlide>());
                pMName = "Tilt And Slide";
                break;
            case 1:
                Keep(1, Player?.AddComponent<TiltAndReverseTouch>());
                pMName = "Tilt And Reverse Touch";
                break;
            case 2:
                Keep(1, Player?.AddComponent<TouchOrTouchAndTap>());
                pMName = "Touch Or Tap+Touch";
                break;
            case 3:
                Keep(1, Player?.AddComponent<TiltAndTouchOrTap>());
                pMName = "Tilt And Touch Or Tap";
                break;
            case 4:
                RUpButton?.SetActive(true);
                LUpButton?.SetActive(true);
                Player?.AddComponent<RAndLSwitch>();
                pMName = RAndLSwitch.DisplayName;
                break;
            case 5:
                ShowToggles(4);
                SetEnabled(TogglesGO?.GetComponent<FourTogglesAndTouch>(), true);
                pMName = "Four Toggles And Touch";
                break;
            case 6:
                Keep(1, Player?.AddComponent<PinchOrSpread>());
                pMName = "Pinch Or Spread";
                break;
            case 7:
                Keep(1, Player?.AddComponent<SlideAndCount>());
                pMName = "Slide And Count";
                break;
            default:
                Log.Info("notice:randomLevel2: chose default. rand[1]=" + index);
                Keep(1, Player?.AddComponent<TiltAndReverseTouch>());
                pMName = "Tilt And Reverse Touch";
                break;
        }
    }

    private void LoadLevel2(int index)
    {
        switch (index)
        {
            case 0:
                Keep(2, Player?.AddComponent<Coordination>());
                pMName = "Coordination";
                break;
            case 1:
                Keep(2, Player?.AddComponent<TappingAndSlideHorizontal>());
                pMName = "Tapping And Slide Horizontally";
                break;
            case 2:
                Keep(2, Player?.AddComponent<TappingAndSlideVertical>());
                pMName = "Tapping And Slide Vertically";
                break;
            case 3:
                ShowToggles(6);
                SetEnabled(TogglesGO?.GetComponent<SixTogglesAndTouch>(), true);
                pMName = "Six Toggles And Touch";
                break;
            case 4:
                RightColorCircle?.SetActive(true);
                LeftColorCircle?.SetActive(true);
                Lamp?.SetActive(true);
                Player?.AddComponent<TwoColorCircles>();
                pMName = "TwoColorCircles";
                break;
            case 5:
                LeftColorCircle?.SetActive(true);
                Lamp?.SetActive(true);
                Player?.AddComponent<ColorCircleAndTilt>();
                pMName = "Tilt And Color Circle";
                break;
            default:
                Log.Info("notice:randomLevel3: chose default. rand[2]=" + index);
                Keep(2, Player?.AddComponent<TappingAndSlideVertical>());
                pMName = "Tapping And Slide Vertically";
                break;
        }
    }

    private void DestroyLevel0(int index)
    {
        if (index < 5)
        {
            DestroyKept(0);
        }
        else if (index == 6)
        {
            HideToggles(2);
            SetEnabled(TogglesGO?.GetComponent<TwoTogglesAndTouch>(), false);
        }
        else if (index == 5)
        {
            SliderUpDown?.SetActive(false);
        }
        else
        {
            if (Player?.GetComponent<ReverseTouch>() is { } reverseTouch)
            {
                Runtime.Destroy(reverseTouch);
            }

            Log.Info("notice:DestroyLevel1: chose default");
        }
    }

    private void DestroyLevel1(int index)
    {
        if (index == 4)
        {
            RUpButton?.SetActive(false);
            LUpButton?.SetActive(false);
            if (Player?.GetComponent<RAndLSwitch>() is { } switcher)
            {
                Runtime.Destroy(switcher);
            }
        }
        else if (index == 5)
        {
            HideToggles(4);
            SetEnabled(TogglesGO?.GetComponent<FourTogglesAndTouch>(), false);
        }
        else
        {
            DestroyKept(1);
        }
    }

    private void DestroyLevel2(int index)
    {
        if (index < 3)
        {
            DestroyKept(2);
        }
        else if (index == 5)
        {
            LeftColorCircle?.SetActive(false);
            Lamp?.SetActive(false);
            if (Player?.GetComponent<ColorCircleAndTilt>() is { } tiltAndCircle)
            {
                Runtime.Destroy(tiltAndCircle);
            }
        }
        else if (index == 4)
        {
            RightColorCircle?.SetActive(false);
            LeftColorCircle?.SetActive(false);
            Lamp?.SetActive(false);
            if (Player?.GetComponent<TwoColorCircles>() is { } twoCircles)
            {
                Runtime.Destroy(twoCircles);
            }
        }
        else if (index == 3)
        {
            HideToggles(6);
            SetEnabled(TogglesGO?.GetComponent<SixTogglesAndTouch>(), false);
        }
        else
        {
            if (Player?.GetComponent<TappingAndSlideVertical>() is { } tappingVertical)
            {
                Runtime.Destroy(tappingVertical);
            }

            Log.Info("notice:DestroyLevel3: chose default");
        }
    }

    private void Keep(int level, Component? scheme) => PM[level] = scheme;

    private void DestroyKept(int level)
    {
        if (PM[level] is { IsDestroyed: false } scheme)
        {
            Runtime.Destroy(scheme);
        }

        PM[level] = null;
    }

    private void ShowToggles(int shown)
    {
        TogglesGO?.SetActive(true);
        for (int i = 0; i < shown && i < Toggles.Length; i++)
        {
            Toggles[i]?.SetActive(true);
        }
    }

    private void HideToggles(int shown)
    {
        TogglesGO?.SetActive(false);
        for (int i = 0; i < shown && i < Toggles.Length; i++)
        {
            Toggles[i]?.SetActive(false);
        }
    }

    private static void SetEnabled(Component? component, bool enabled)
    {
        if (component is not null)
        {
            component.Enabled = enabled;
        }
    }
}
