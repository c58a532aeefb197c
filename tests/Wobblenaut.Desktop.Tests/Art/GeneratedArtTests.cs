using System.Numerics;
using Wobblenaut.Desktop.Art;

namespace Wobblenaut.Desktop.Tests.Art;

public sealed class GeneratedArtTests
{
    [Theory]
    [InlineData("Ship", 0)]
    [InlineData("Ship", 4)]
    [InlineData("Asteroid", 3)]
    [InlineData("GoldenAsteroid", 1)]
    [InlineData("Planet", 0)]
    [InlineData("Missile", 0)]
    [InlineData("Shield", 0)]
    [InlineData("Boost", 0)]
    [InlineData("Alchemist", 0)]
    [InlineData("MoneyBag", 0)]
    [InlineData("TreasureChest", 0)]
    [InlineData("Explosion", 0)]
    [InlineData("Comet", 0)]
    public void ModelsFitAUnitBoxAndEveryFaceIsWoundToMatchItsNormals(string model, int variant)
    {
        var mesh = ModelShapes.Build(model, variant);
        Assert.True(mesh.VertexCount >= 60 && mesh.VertexCount % 3 == 0, $"{mesh.VertexCount} vertices");
        float extent = 0f;
        for (int i = 0; i < mesh.VertexCount; i += 3)
        {
            var a = mesh.Positions[i];
            var face = Vector3.Cross(mesh.Positions[i + 1] - a, mesh.Positions[i + 2] - a);
            var normals = mesh.Normals[i] + mesh.Normals[i + 1] + mesh.Normals[i + 2];
            Assert.True(Vector3.Dot(face, normals) >= 0f, $"triangle {i / 3} faces against its normals");
            extent = MathF.Max(extent, MathF.Max(MathF.Abs(a.X), MathF.Max(MathF.Abs(a.Y), MathF.Abs(a.Z))));
        }

        Assert.InRange(extent, 0.3f, 0.62f);
    }

    [Fact]
    public void AsteroidVariantsDifferAndRepeatAfterTheirCount()
    {
        var a = ModelShapes.Build("Asteroid", 1).Positions;
        var b = ModelShapes.Build("Asteroid", 2).Positions;
        var again = ModelShapes.Build("Asteroid", 1 + ModelShapes.VariantCount("Asteroid")).Positions;
        Assert.NotEqual(a, b);
        Assert.Equal(a, again);
    }

    [Theory]
    [InlineData("Coin", false)]
    [InlineData("Gem", false)]
    [InlineData("TapLeftRepeatedly", false)]
    [InlineData("SlideDownR", false)]
    [InlineData("TiltPhoneLeft", false)]
    [InlineData("TreasureChest", false)]
    [InlineData("Quokka", true)]
    public void PicturesAreDrawnByNameAndUnknownNamesGetAPlaceholder(string name, bool placeholder)
    {
        var canvas = PictureFactory.Paint(name, 64, 64, out bool isPlaceholder);
        Assert.Equal(placeholder, isPlaceholder);
        var rgba = canvas.ToRgba();
        int opaque = 0;
        var colours = new HashSet<int>();
        for (int i = 0; i < rgba.Length; i += 4)
        {
            opaque += rgba[i + 3] > 200 ? 1 : 0;
            colours.Add(rgba[i] << 16 | rgba[i + 1] << 8 | rgba[i + 2]);
        }

        Assert.InRange(opaque, 64 * 64 / 10, 64 * 64);
        Assert.True(colours.Count > 20, $"{colours.Count} colours");
    }
}
