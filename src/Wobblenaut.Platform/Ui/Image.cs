using Wobblenaut.Platform.Resources;

namespace Wobblenaut.Platform.Ui;

/// <summary>
/// A picture (or a plain rectangle when there is none) in its rectangle, tinted by its colour, and shown in
/// part by its fill amount.
/// </summary>
public sealed class Image : Widget
{
    private Picture? picture;
    private string? pictureName;
    private float fillAmount = 1f;

    /// <summary>The picture; setting a name alone looks it up among the resources when first read.</summary>
    public Picture? Picture
    {
        get
        {
            if (picture is null && pictureName is not null && Owner is not null && Resources.Contains<Picture>(pictureName))
            {
                picture = Resources.Load<Picture>(pictureName);
            }

            return picture;
        }
        set
        {
            picture = value;
            pictureName = value?.Name;
        }
    }

    /// <summary>The picture's name, for a host that draws pictures by name; it may name a picture not registered as a resource.</summary>
    public string? PictureName
    {
        get => pictureName;
        set
        {
            if (value != pictureName)
            {
                pictureName = value;
                picture = null;
            }
        }
    }

    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public FillMethod FillMethod { get; set; } = FillMethod.None;

    /// <summary>Whether the picture keeps its aspect ratio inside the rectangle instead of stretching to it.</summary>
    public bool PreserveAspect { get; set; }
}
