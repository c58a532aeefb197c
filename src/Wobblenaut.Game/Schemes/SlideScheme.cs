namespace Wobblenaut.Game.Schemes;

/// <summary>
/// A scheme that recognises slides with <see cref="SwipeBF"/>: one frame's movement of a finger that is fast
/// enough along the wanted axis, slow enough across it, and on the wanted side of the world.
/// </summary>
public abstract class SlideScheme : SteeringScheme
{
    private const float MinimalSpeed = 25f;
    private const float MaximalSpeed = 100f;

    public float minimalSpeed = MinimalSpeed;
    public float maximalSpeed = MaximalSpeed;
    public float speedX;
    public float speedY;
    public float touchPos;

    /// <summary>
    /// Whether touch <paramref name="touchIndex"/> slides in this frame: faster than <see cref="minimalSpeed"/>
    /// pixels per second along the axis (horizontal unless <paramref name="isHorizontal"/> is 0), slower than
    /// <see cref="maximalSpeed"/> across it, and on the side of the world given by
    /// <paramref name="isPositiveScreenHalf"/> (+1 right, −1 left). Both bounds are strict; a frozen frame never slides.
    /// </summary>
    public bool SwipeBF(int touchIndex, int isHorizontal, int isPositiveScreenHalf)
    {
        if (touchIndex < 0 || Input.TouchCount < touchIndex + 1)
        {
            return false;
        }

        float frameTime = Time.DeltaTime;
        if (!(frameTime > 0f))
        {
            return false;
        }

        var touch = Input.GetTouch(touchIndex);
        speedX = MathF.Abs(touch.DeltaPosition.X / frameTime);
        speedY = MathF.Abs(touch.DeltaPosition.Y / frameTime);
        if (isHorizontal == 0)
        {
            (speedX, speedY) = (speedY, speedX);
        }

        touchPos = ScreenHalves.WorldX(Runtime, touch.Position);
        return speedX > minimalSpeed && speedY < maximalSpeed && touchPos * isPositiveScreenHalf > 0f;
    }

    protected override void OnReused()
    {
        base.OnReused();
        minimalSpeed = MinimalSpeed;
        maximalSpeed = MaximalSpeed;
        speedX = 0f;
        speedY = 0f;
        touchPos = 0f;
    }
}
