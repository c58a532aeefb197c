/*
 * Runs a timed gem prize whose claim moment lives in the store, so the wait survives a restart.
 * OnStart either frees the button at once or starts CheckTime, which waits for TimeManager's
 * answer and hands over to updateTime. That compares dates and, on the claim's own date, lets
 * _configTimerSettings set the fill and the button. OnFrame then drains the fill and at zero goes
 * back to CheckTime through validateTime. A click stores Standby, which the next answered check
 * replaces with the service's time and date.
 */
using System.Globalization;
using Wobblenaut.Game.Shop;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Timing;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Notify;

/// <summary>
/// The main menu's daily prize of 5 gems: free at the first launch, then again on a later day by the time
/// service's date, or on the same day once the waiting time since the claim has passed. The fill image
/// empties over the waiting time; when it is empty the service's time is asked again before the prize opens.
/// </summary>
public sealed class DailyReward : Component
{
    /// <summary>
    /// Holds either Standby, meaning claimed but not yet stamped, or the time of day of the claim
    /// as text that TryTimeOfDay can read.
    /// </summary>
    public const string TimerKey = "_timer";
    public const string DateKey = "_date";
    public const string Standby = "Standby";
    public const int Gems = 5;

    public Text? timeLabel;
    public Button? timerButton;
    public Image? _progress;
    public int hours = 6;
    public int minutes;
    public int seconds;
    public bool _timerComplete;
    public bool _timerIsReady;
    public TimeSpan _startTime;
    /// <summary>
    /// The length of the wait, not a moment: 6:00:00 with the default fields.
    /// </summary>
    public TimeSpan _endTime;
    public TimeSpan _remainingTime;
    public float _value = 1f;
    public SceneObject? RewardScreen;

    private float WaitingSeconds => (float)new TimeSpan(hours, minutes, seconds).TotalSeconds;

    protected override void OnStart()
    {
        if (Store.GetString(TimerKey) == "")
        {
            Log.Info("==> Enableing button");
            enableButton();
            return;
        }

        disableButton();
        StartRoutine(CheckTime());
    }

    protected override void OnFrame()
    {
        if (!_timerIsReady || _timerComplete || Store.GetString(TimerKey) == "")
        {
            return;
        }

        // The floor of one second keeps a wait of zero from dividing by zero.
        _value -= Time.DeltaTime / Math.Max(WaitingSeconds, 1f);
        SetFill(_value);
        if (_value <= 0f)
        {
            validateTime();
            // Stops the following frames from starting a check each; _configTimerSettings clears
            // it again if the service's time shows that some of the wait is left.
            _timerComplete = true;
        }
    }

    public void enableButton()
    {
        if (timerButton is not null)
        {
            timerButton.Interactable = true;
        }

        SetLabel("Free!");
    }

    public void disableButton()
    {
        if (timerButton is not null)
        {
            timerButton.Interactable = false;
        }

        SetLabel("Loading\nDaily Prize..");
    }

    public IEnumerator<Wait> CheckTime()
    {
        disableButton();
        SetLabel("");
        Log.Info("==> Checking for new time");
        TimeManager? time = TimeManager.sharedInstance;
        if (time is null)
        {
            Log.Warning("No time service is running; the daily prize stays closed.");
            yield break;
        }

        yield return Wait.For(time.getTime());
        if (time._currentDate == "")
        {
            // No answer from the service in this run: nothing to time the prize by.
            yield break;
        }

        updateTime();
        Log.Info("==> Time check complete!");
    }

    public void updateTime()
    {
        TimeManager time = TimeManager.sharedInstance!;
        string timer = Store.GetString(TimerKey);
        if (timer == Standby)
        {
            // First answer after a claim: the wait is counted from here. If the game closed before
            // an answer came, Standby is still stored and the next launch stamps its own time
            // instead.
            Store.SetString(TimerKey, time.getCurrentTimeNow());
            Store.SetInt(DateKey, time.getCurrentDateNow());
            Log.Info("Day had passed - configuring now");
            _configTimerSettings();
        }
        else if (timer == "")
        {
            Log.Info("Day had passed - configuring now");
            _configTimerSettings();
        }
        else
        {
            int now = time.getCurrentDateNow();
            int claimed = Store.GetInt(DateKey);
            // A later date opens the prize whatever the hour: claimed at 23:00, it is free at a
            // check just after midnight, though six hours have not passed.
            if (now > claimed)
            {
                Log.Info("Day has passed");
                enableButton();
            }
            else if (now == claimed)
            {
                Log.Info("Same Day - configuring now");
                _configTimerSettings();
            }
            else
            {
                Log.Info("error with date");
            }
        }
    }

    public void _configTimerSettings()
    {
        TimeManager time = TimeManager.sharedInstance!;
        if (!TryTimeOfDay(Store.GetString(TimerKey), out _startTime) || !TryTimeOfDay(time.getCurrentTimeNow(), out TimeSpan now))
        {
            Log.Warning($"The daily prize's stored time \"{Store.GetString(TimerKey)}\" or the service's time \"{time.getCurrentTimeNow()}\" is not a time of day; the prize stays closed.");
            return;
        }

        _endTime = new TimeSpan(hours, minutes, seconds);
        // Plain subtraction of times of day works because both fall on the same date. Claimed at
        // 10:00:00 and checked at 12:00:00, elapsed is 2 hours, 4 of 6 remain and the fill starts
        // at about 0.67; from 16:00:00 on the button opens.
        TimeSpan elapsed = now - _startTime;
        _remainingTime = _endTime - elapsed;
        setProgressWhereWeLeftOff();
        if (elapsed >= _endTime)
        {
            _timerComplete = true;
            enableButton();
        }
        else
        {
            _timerComplete = false;
            disableButton();
            _timerIsReady = true;
        }
    }

    public void setProgressWhereWeLeftOff()
    {
        // The share of the wait still left; it goes below 0 once the wait is over, and SetFill
        // clamps what is drawn.
        _value = _endTime.TotalSeconds > 0 ? (float)(_remainingTime.TotalSeconds / _endTime.TotalSeconds) : 0f;
        SetFill(_value);
    }

    /// <summary>The prize button's click.</summary>
    public void rewardClicked()
    {
        Log.Info("==> Claim Button Clicked");
        claimReward(RewardScreen);
        // Must be stored before CheckTime runs, or updateTime would measure the wait from the
        // previous claim.
        Store.SetString(TimerKey, Standby);
        StartRoutine(CheckTime());
    }

    public void claimReward(SceneObject? screen)
    {
        var inventory = GameInventory.Of(Runtime);
        inventory.Refill("gem", Gems);
        inventory.Save();
        screen?.SetActive(true);
    }

    public void validateTime()
    {
        Log.Info("==> Validating time to make sure no speed hack!");
        StartRoutine(CheckTime());
    }

    /// <summary>
    /// Takes one- or two-digit parts, such as 9:5:3 or 09:05:03, with hours up to 23; other text
    /// gives false, which leaves the prize closed.
    /// </summary>
    private static bool TryTimeOfDay(string text, out TimeSpan time) =>
        TimeSpan.TryParseExact(text, [@"h\:m\:s", @"hh\:mm\:ss"], CultureInfo.InvariantCulture, out time);

    private void SetLabel(string text)
    {
        if (timeLabel is not null)
        {
            timeLabel.Content = text;
        }
    }

    private void SetFill(float value)
    {
        if (_progress is not null)
        {
            _progress.FillAmount = Math.Clamp(value, 0f, 1f);
        }
    }
}
