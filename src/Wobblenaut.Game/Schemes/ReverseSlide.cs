namespace Wobblenaut.Game.Schemes;

/// <summary>"Reverse Slide": the first finger sliding right pushes left, sliding left pushes right, in every frame it moves.</summary>
public sealed class ReverseSlide : SteeringScheme
{
    /// <summary>Pixels the finger must move sideways in one report to count as sliding.</summary>
    public float minSwipeIntensityRequired = MinSwipe;

    private const float MinSwipe = 0.2f;

    // Kept for the scene's sake; the scheme does not read them.
    public float startPosX;
    public float finishPosX;
    public float directionX;

    protected override void OnFrame()
    {
        if (Input.TouchCount == 0)
        {
            return;
        }

        float d = Input.GetTouch(0).DeltaPosition.X;
        if (d > minSwipeIntensityRequired)
        {
            RunCharacter(-1f);
        }

        if (d < -minSwipeIntensityRequired)
        {
            RunCharacter(1f);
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
