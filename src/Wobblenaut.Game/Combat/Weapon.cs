namespace Wobblenaut.Game.Combat;

/// <summary>
/// One entry of the weapon table: what a shot of a weapon chosen in the shop launches. The offsets are along
/// the world x axis from the ship, in the order the missiles are created.
/// </summary>
public sealed class Weapon
{
    private readonly float[] offsets;

    internal Weapon(string name, string templateName, params float[] offsets)
    {
        Name = name;
        TemplateName = templateName;
        ResourcePath = Weapons.ResourceFolder + templateName;
        this.offsets = offsets;
    }

    /// <summary>The weapon's name as the shop stores it under "ChosenWeapon".</summary>
    public string Name { get; }

    /// <summary>The missile template's name, without its folder.</summary>
    public string TemplateName { get; }

    /// <summary>Where the missile template is registered in the resources, "Weapons/" and the template name.</summary>
    public string ResourcePath { get; }

    public int MissilesPerShot => offsets.Length;

    public ReadOnlySpan<float> Offsets => offsets;

    public override string ToString() => Name;
}
