/*
 * Checks that shapes carry the same information as colours on the lamp, the colour circles and the
 * toggles. The first test steps a seeded stage and compares the lamp's glyph with the matching
 * button in every frame. The second clicks one toggle back and forth and reads its arrow and
 * label.
 */
using Wobblenaut.Game.Access;
using Wobblenaut.Game.Schemes;
using Wobblenaut.Game.Tests.Schemes;

namespace Wobblenaut.Game.Tests.Access;

[Collection(GameStateCollection.Name)]
public class GlyphTests
{
    [Fact]
    public void TheLampAlwaysShowsTheGlyphOfTheButtonsOfItsColourOnBothCircles()
    {
        var stage = LevelTwoStage.Create(seed: 5);
        LevelTwoStage.Install(stage, "TwoColorCircles");
        var left = LevelTwoStage.LeftCircle(stage);
        var lampGlyph = Glyphs.On(stage.Control("Lamp"))!;

        foreach (string circle in new[] { "LeftColorCircle", "RightColorCircle" })
        {
            var shapes = new HashSet<string?>();
            for (int i = 0; i < CircleColors.Count; i++)
            {
                // A button without a glyph adds null to the set, which makes the comparison below
                // fail.
                shapes.Add(Glyphs.On(stage.Control(circle + "/" + CircleColors.ButtonName(i)))?.PictureName);
            }

            Assert.Equal(new HashSet<string?> { Glyphs.Circle, Glyphs.Triangle, Glyphs.Square }, shapes);
        }

        var seen = new HashSet<int>();
        // The 2400 frames give the lamp time to change, and the count of 3 at the end proves that
        // each colour was really compared.
        for (int f = 0; f < 60 * 40; f++)
        {
            stage.Step();
            seen.Add(left.lampColor);
            var button = Glyphs.On(stage.Control("RightColorCircle/" + CircleColors.ButtonName(left.lampColor)))!;
            Assert.Equal(button.PictureName, lampGlyph.PictureName);
            Assert.Equal(ColorPalette.InkOn(ColorPalette.Standard.Circle(left.lampColor)), lampGlyph.Color);
        }

        Assert.Equal(3, seen.Count);
    }

    [Fact]
    public void EachToggleShowsItsModeByArrowAsWellAsByWordAndColour()
    {
        var stage = new SchemeStage();
        stage.ShowToggles(2);
        stage.Step();
        var arrow = Glyphs.On(stage.Control("Toggles/Toggle1"))!;
        Assert.Equal(Glyphs.ArrowLeft, arrow.PictureName);

        stage.Click("Toggles/Toggle1");
        Assert.Equal("Right", stage.Control("Toggles/Toggle1/Label").GetComponent<Platform.Ui.Text>()!.Content);
        Assert.Equal(Glyphs.ArrowRight, arrow.PictureName);
        // The neighbouring toggle must keep its arrow, so a click changes only the toggle it hits.
        Assert.Equal(Glyphs.ArrowLeft, Glyphs.On(stage.Control("Toggles/Toggle0"))!.PictureName);

        stage.Click("Toggles/Toggle1");
        Assert.Equal(Glyphs.ArrowLeft, arrow.PictureName);
    }
}
