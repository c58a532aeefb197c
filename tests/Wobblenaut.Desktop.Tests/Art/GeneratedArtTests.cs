/*
 * Checks the generated art by measurable properties instead of stored reference images. Meshes
 * built by ModelShapes are read as flat lists of triangle corners and tested for size, winding and
 * differences between variants. Pictures painted by PictureFactory are tested by counting solid
 * pixels and distinct colours. The tests share no state, and they rely on the same name and
 * variant giving the same mesh on each build.
 */
using System.Numerics;
using Wobblenaut.Desktop.Art;

namespace Wobblenaut.Desktop.Tests.Art;

public sealed class GeneratedArtTests
{
    [Theory]
    [InlineData("Ship", 0)]
    [InlineData("Ship", 1)]
    [InlineData("Ship", 2)]
    [InlineData("Ship", 3)]
    [InlineData("Ship", 4)]
    [InlineData("Asteroid", 3)]
    [InlineData("GoldenAsteroid", 1)]
    [InlineData("Planet", 0)]
    [InlineData("Missile", 0)]
    [InlineData("Missile", 1)]
    [InlineData("Missile", 2)]
    [InlineData("Missile", 3)]
    [InlineData("Missile", 4)]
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
        // The corners are listed without an index, three to a triangle, so the count must divide
        // by 3; 60 corners are 20 triangles.
        Assert.True(mesh.VertexCount >= 60 && mesh.VertexCount % 3 == 0, $"{mesh.VertexCount} vertices");
        float extent = 0f;
        for (int i = 0; i < mesh.VertexCount; i += 3)
        {
            var a = mesh.Positions[i];
            // The order of the corners decides which way this cross product points. Corners
            // (0,0,0), (1,0,0), (0,1,0) give (0,0,1), which agrees with normals along +Z; swapping
            // the last two gives (0,0,-1) and a negative dot product. A triangle without area
            // gives 0 and passes.
            var face = Vector3.Cross(mesh.Positions[i + 1] - a, mesh.Positions[i + 2] - a);
            var normals = mesh.Normals[i] + mesh.Normals[i + 1] + mesh.Normals[i + 2];
            Assert.True(Vector3.Dot(face, normals) >= 0f, $"triangle {i / 3} faces against its normals");
            extent = MathF.Max(extent, MathF.Max(MathF.Abs(a.X), MathF.Max(MathF.Abs(a.Y), MathF.Abs(a.Z))));
        }

        Assert.InRange(extent, 0.3f, 0.62f);
    }

    [Theory]
    [InlineData("Asteroid", 8)]
    [InlineData("Ship", 5)]
    [InlineData("Missile", 5)]
    public void VariantsDifferFromEachOtherAndRepeatAfterTheirCount(string model, int count)
    {
        Assert.Equal(count, ModelShapes.VariantCount(model));
        var shapes = Enumerable.Range(0, count).Select(v => ModelShapes.Build(model, v).Positions.ToArray()).ToList();
        for (int i = 0; i < count; i++)
        {
            // Compares each pair once, so 8 variants make 28 comparisons.
            for (int j = i + 1; j < count; j++)
            {
                Assert.False(shapes[i].SequenceEqual(shapes[j]), $"{model} variants {i} and {j} are the same shape");
            }
        }

        // Variant numbers wrap round: with 8 asteroids, number 9 must build the same positions as
        // number 1.
        Assert.Equal(shapes[1], ModelShapes.Build(model, 1 + count).Positions);
    }

    [Theory]
    [InlineData("Coin", false)]
    [InlineData("Gem", false)]
    [InlineData("TapLeftRepeatedly", false)]
    [InlineData("SlideDownR", false)]
    [InlineData("TiltPhoneLeft", false)]
    [InlineData("TreasureChest", false)]
    [InlineData("Potion", false)]
    [InlineData("Clock", false)]
    [InlineData("NoAds", false)]
    [InlineData("Model Ship 3", false)]
    [InlineData("Model Missile 4", false)]
    [InlineData("Model Missile 2 x3", false)]
    [InlineData("Model Comet 1", true)]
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
            // Packs red, green and blue into one integer so that the set counts distinct colours;
            // alpha is left out.
            colours.Add(rgba[i] << 16 | rgba[i + 1] << 8 | rgba[i + 2]);
        }

        // Integer division makes the lower bound 409 of the 4096 pixels. Placeholders have to meet
        // this and the colour count too, so an unknown name still gives something visible.
        Assert.InRange(opaque, 64 * 64 / 10, 64 * 64);
        Assert.True(colours.Count > 20, $"{colours.Count} colours");
    }
}
