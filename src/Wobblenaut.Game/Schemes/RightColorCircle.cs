using Wobblenaut.Platform.Scenes;

namespace Wobblenaut.Game.Schemes;

/// <summary>
/// The right colour circle: a second pad of the same three buttons that asks for the colour of the left
/// circle's lamp, copied every frame, so both circles always want the same colour.
/// </summary>
public sealed class RightColorCircle : ColorCircle
{
    /// <summary>Not used by the logic; the lamp belongs to the left circle.</summary>
    public SceneObject? lamp;

    public SceneObject? leftColorCircle;

    public LeftColorCircle? LeftColorCircleScript;

    /// <summary>A copy of the left circle's lamp colour.</summary>
    public int lampColor;

    protected override void OnStart()
    {
        // Overwritten by the left circle's colour in the first frame.
        lampColor = Random.Range(0, CircleColors.Count);
        FindLeftCircle();
    }

    protected override void OnFrame()
    {
        if (LeftColorCircleScript is null || LeftColorCircleScript.IsDestroyed)
        {
            FindLeftCircle();
        }

        if (LeftColorCircleScript is not null)
        {
            lampColor = LeftColorCircleScript.lampColor;
        }

        Compare(lampColor);
    }

    private void FindLeftCircle()
    {
        leftColorCircle = Runtime.Find("LeftColorCircle");
        LeftColorCircleScript = leftColorCircle?.GetComponent<LeftColorCircle>();
    }
}
