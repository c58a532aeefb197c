/*
 * Follows one buzz through its start, its middle and just past its end, fading in one case and
 * steady in the other, with both dark after the same time.
 */
using Wobblenaut.Desktop.DesktopInput;

namespace Wobblenaut.Desktop.Tests.DesktopInput;

public class ScreenPulseVibratorTests
{
    [Theory]
    [InlineData(false, new[] { 1f, 0.5f, 0f })]
    [InlineData(true, new[] { 1f, 1f, 0f })]
    public void ABuzzGlowsAndFadesOrWithReducedMotionShowsASteadyMarkForTheSameTime(bool steady, float[] strengths)
    {
        var vibrator = new ScreenPulseVibrator { Steady = steady };
        vibrator.Vibrate();
        var seen = new List<float> { vibrator.Strength };
        vibrator.Advance(ScreenPulseVibrator.PulseSeconds / 2f);
        seen.Add(vibrator.Strength);
        // The extra hundredth of a second carries the clock past the end, so rounding cannot leave
        // a faint rest.
        vibrator.Advance(ScreenPulseVibrator.PulseSeconds / 2f + 0.01f);
        seen.Add(vibrator.Strength);

        Assert.Equal(strengths, seen.ToArray());
        Assert.Equal(1, vibrator.Count);
    }
}
