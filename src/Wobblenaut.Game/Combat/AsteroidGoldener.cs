using Wobblenaut.Platform.Scenes;

namespace Wobblenaut.Game.Combat;

/// <summary>Stand-in: turns a freshly spawned asteroid golden by its look only.</summary>
public static class AsteroidGoldener
{
    public static void MakeGolden(SceneObject asteroid)
    {
        if (asteroid.GetComponent<ModelView>() is { } view)
        {
            view.Model = "GoldenAsteroid";
        }
    }
}
