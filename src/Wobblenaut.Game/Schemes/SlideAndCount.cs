namespace Wobblenaut.Game.Schemes;

/// <summary>
/// "Slide And Count": one finger sliding down pushes left, two fingers both sliding up push right, in every
/// frame in which they move more than <see cref="minSwipeIntensityRequired"/> pixels vertically.
/// </summary>
public sealed class SlideAndCount : SteeringScheme
{
    /// <summary>Pixels a finger must move up or down in one report to count as sliding.</summary>
    public float minSwipeIntensityRequired = MinSwipe;

    private const float MinSwipe = 0.2f;

    // Kept for the scene's sake; the scheme does not read them.
    public float startPosX;
    public float finishPosX;
    public float directionX;

    protected override void OnFrame()
    {
        int touchCount = Input.TouchCount;
        if (touchCount == 1)
        {
            if (Input.GetTouch(0).DeltaPosition.Y < -minSwipeIntensityRequired)
            {
                RunCharacter(-1f);
            }
        }
        else if (touchCount == 2)
        {
            if (Input.GetTouch(0).DeltaPosition.Y > minSwipeIntensityRequired
                && Input.GetTouch(1).DeltaPosition.Y > minSwipeIntensityRequired)
            {
                RunCharacter(1f);
            }
        }
    }

    protected override void OnReused()
    {
        base.OnReused();
        minSwipeIntensityRequired = MinSwipe;
        startPosX = 0f;
        finishPosX = 0f;
        directionX = 0f;
    }
}
