using Wobblenaut.Platform.Scenes;

namespace Wobblenaut.Game.Combat;

/// <summary>Gives an asteroid the golden look of the Alchemist: its first model, on it or below it, is drawn with the golden model.</summary>
public static class AsteroidGoldener
{
    public const string GoldenModel = "GoldenAsteroid";

    public static void MakeGolden(SceneObject asteroid) => MakeGolden(asteroid, GoldenModel);

    public static void MakeGolden(SceneObject asteroid, string model)
    {
        if (asteroid.GetComponentInChildren<ModelView>() is { } view)
        {
            view.Model = model;
        }
    }
}
