using Wobblenaut.Platform.Scenes;

namespace Wobblenaut.Game.Schemes;

/// <summary>
/// The rule the toggle schemes share: while a finger touches the screen anywhere, push right when all of
/// their toggles are in Right mode, left when all are in Left mode, and not at all when they disagree. They
/// sit on the toggle panel beside <see cref="Toggles"/> and use its first <see cref="IsLeft"/>.Length toggles.
/// </summary>
public abstract class ToggleTouchScheme : SteeringScheme
{
    /// <summary>The ship, set by the scene.</summary>
    public SceneObject? player;

    /// <summary>Modes of the scheme's toggles, refreshed every frame.</summary>
    public bool[] IsLeft;

    private Toggles? toggles;

    protected ToggleTouchScheme(int toggleCount)
    {
        IsLeft = new bool[toggleCount];
    }

    protected override SceneObject? FindShip() => player;

    protected override void OnFrame()
    {
        if (toggles is null || toggles.IsDestroyed)
        {
            toggles = GetComponent<Toggles>();
            if (toggles is null)
            {
                return;
            }
        }

        bool allRight = true;
        bool allLeft = true;
        for (int i = 0; i < IsLeft.Length; i++)
        {
            IsLeft[i] = toggles.IsLeft(i);
            if (IsLeft[i])
            {
                allRight = false;
            }
            else
            {
                allLeft = false;
            }
        }

        Steer(allRight, allLeft, Input.TouchCount > 0);
    }

    /// <summary>Pushes by the toggles' agreement while a finger is down.</summary>
    protected virtual void Steer(bool allRight, bool allLeft, bool touched)
    {
        if (!touched)
        {
            return;
        }

        if (allRight)
        {
            RunCharacter(1f);
        }
        else if (allLeft)
        {
            RunCharacter(-1f);
        }
    }
}
