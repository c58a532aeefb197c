namespace Wobblenaut.Platform.Scenes;

/// <summary>
/// Says how the host draws an object in the world: a model by name (the host generates its mesh), a
/// variant within that model and a tint. Game logic never draws; it only sets these.
/// </summary>
public sealed class ModelView : Component
{
    public string Model { get; set; } = "";

    public int Variant { get; set; }

    public Rgba Tint { get; set; } = Rgba.White;

    public bool Visible { get; set; } = true;

    private (string Model, int Variant, Rgba Tint, bool Visible) built;

    // The look as built, since spawners change it after making the object (a golden asteroid, say).
    protected internal override void OnCreated() => built = (Model, Variant, Tint, Visible);

    protected internal override void OnReused() => (Model, Variant, Tint, Visible) = built;
}
