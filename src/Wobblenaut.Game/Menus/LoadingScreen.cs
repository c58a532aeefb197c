using Wobblenaut.Game.Core;
using Wobblenaut.Platform.Input;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Timing;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Menus;

/// <summary>
/// The loading screen of the main menu, shown once Play is pressed. Before the very first game it runs the
/// first-run sequence: pictures 7 to 17 follow each other every four seconds, a touch (or the next and back
/// buttons) moves on at once, and picture 17 shows the loading bar and starts loading the game scene. Every
/// later time it shows one of the ordinary pictures 0 to 6, picked at random.
/// </summary>
public sealed class LoadingScreen : Component
{
    public const int FirstRunStart = 7;
    public const int LastPicture = 17;
    public const float PictureSeconds = 4f;

    public PlayButton? PlayButtonScript;
    public string[] spriteArray = LoadingPictures.Names();
    public Image? image;
    public int spriteIndex = FirstRunStart;
    public Routine? firstexpCoroutine;
    public SceneObject? loadingBar;

    /// <summary>The fill of the loading bar, which follows the background load.</summary>
    public Image? loadingBarFill;

    /// <summary>Shown while the first-run sequence runs: the back and next buttons and the "tap to go on" line.</summary>
    public SceneObject? sequenceControls;

    /// <summary>Says which step of the first-run sequence is shown ("3 / 11") and how to go on.</summary>
    public Text? stepText;

    protected override void OnStart()
    {
        Show();
        if (Store.HasKey(StoreKeys.FirstExplanation))
        {
            RegularExplanation();
        }
        else
        {
            Store.SetInt(StoreKeys.FirstExplanation, 0);
            firstexpCoroutine = StartRoutine(FirstEnterExplanation(false));
        }
    }

    public void RegularExplanation()
    {
        spriteIndex = Random.Range(0, FirstRunStart);
        Show();
    }

    protected override void OnFrame()
    {
        if (spriteIndex is >= FirstRunStart and < LastPicture && Input.TouchCount > 0)
        {
            var touch = Input.GetTouch(0);
            // A touch on the back or next button is that button's, not a touch on the picture.
            if (touch.Phase == TouchPhase.Began && !OnButton(touch.Position))
            {
                MoveBackwardOrForward(true);
            }
        }

        if (sequenceControls is not null)
        {
            bool show = firstexpCoroutine is { IsFinished: false } && spriteIndex < LastPicture;
            if (sequenceControls.ActiveSelf != show)
            {
                sequenceControls.SetActive(show);
            }
        }

        if (loadingBarFill is not null)
        {
            loadingBarFill.FillAmount = PlayButtonScript?.Loading?.Progress ?? 0f;
        }
    }

    public void MoveBackwardOrForward(bool isForward)
    {
        if (isForward)
        {
            spriteIndex++;
            Show();
            StopTimer();
            firstexpCoroutine = StartRoutine(FirstEnterExplanation(spriteIndex > LastPicture - 1));
        }
        else
        {
            spriteIndex--;
            Show();
            StopTimer();
            firstexpCoroutine = StartRoutine(FirstEnterExplanation(false));
        }
    }

    /// <summary>The picture timer: waits, moves to the next picture, and with the last one starts the load.</summary>
    public IEnumerator<Wait> FirstEnterExplanation(bool lastCall)
    {
        loadingBar?.SetActive(false);
        if (!lastCall)
        {
            yield return Wait.Seconds(PictureSeconds);
        }

        if (spriteIndex <= LastPicture - 1)
        {
            spriteIndex++;
            Show();
        }

        if (spriteIndex > LastPicture - 1)
        {
            loadingBar?.SetActive(true);
            PlayButtonScript?.StartRoutine(PlayButtonScript.LoadYourAsyncSceneAfterFirstExp());
        }
        else
        {
            firstexpCoroutine = StartRoutine(FirstEnterExplanation(false));
        }

        yield return Wait.NextFrame;
    }

    private bool OnButton(System.Numerics.Vector2 screenPoint) =>
        Runtime.Ui.WidgetAt(screenPoint)?.Owner.GetComponentInParent<Control>() is not null;

    private void StopTimer()
    {
        if (firstexpCoroutine is not null)
        {
            StopRoutine(firstexpCoroutine);
        }
    }

    private void Show()
    {
        // Stepping back below the first picture, or on past the last, stays on the end picture.
        spriteIndex = Math.Clamp(spriteIndex, 0, spriteArray.Length - 1);
        if (image is not null && image.PictureName != spriteArray[spriteIndex])
        {
            image.PictureName = spriteArray[spriteIndex];
            Log.Info("Loading picture " + spriteIndex.ToString(System.Globalization.CultureInfo.InvariantCulture) + " shown.");
        }

        if (stepText is not null)
        {
            stepText.Content = spriteIndex >= FirstRunStart
                ? (spriteIndex - FirstRunStart + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + " / " + (LastPicture - FirstRunStart + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n<i>tap to go on</i>"
                : "";
        }
    }
}
