/*
 * Checks that Text reads back the same whether it is set from a string, from characters or as a
 * number between two texts, and that the last two ways allocate nothing once warmed up. The
 * allocation tests set the text once, read the thread's allocated bytes, change the text many
 * times and read them again. Show builds its numbered line without making a string, so it adds
 * nothing to the count itself.
 */
using System.Globalization;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Platform.Tests.Ui;

public class TextContentTests
{
    [Fact]
    public void ContentSetFromCharactersReadsBackAsTheSameTextWithItsMarkup()
    {
        var text = new Text { Content = "old" };
        text.SetContent("<b>Score:</b> 42".AsSpan());

        Assert.Equal("<b>Score:</b> 42", text.Content);
        Assert.Equal("Score: 42", text.PlainText);
        Assert.Equal(new TextRun("Score:", true, false), text.GetRun(0));

        // A string set after characters must replace what both readers return, ContentSpan as well
        // as PlainText.
        text.Content = "plain";
        Assert.Equal("plain", text.ContentSpan.ToString());
        Assert.Equal("plain", text.PlainText);
    }

    [Fact]
    public void ALabelChangedEveryFrameFromCharactersAllocatesNothing()
    {
        var text = new Text();
        Show(text, 1);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The line grows from one digit to four within the measured part, and that must not
        // allocate either.
        for (int i = 2; i < 2000; i++)
        {
            Show(text, i);
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.Equal("Score: 1999", text.ContentSpan.ToString());
    }

    /// <summary>
    /// The italic row opens its tag in the first text and closes it in the second, so the markup
    /// has to work across the number. The result is checked against a literal and against plain
    /// concatenation.
    /// </summary>
    [Theory]
    [InlineData("<b>High Score:</b> ", 26135, "", null, "<b>High Score:</b> 26135")]
    [InlineData("<i>Assist mode, ", 60, " % speed</i>", null, "<i>Assist mode, 60 % speed</i>")]
    [InlineData("", -7, " left", "0", "-7 left")]
    [InlineData("Round ", int.MaxValue, "", null, "Round 2147483647")]
    public void A_number_between_two_texts_reads_as_the_string_it_would_make(string before, int number, string after, string? format, string expected)
    {
        var text = new Text { Content = "old" };

        text.SetContent(before, number, after, format, CultureInfo.InvariantCulture);

        Assert.Equal(expected, text.Content);
        Assert.Equal(before + number.ToString(format, CultureInfo.InvariantCulture) + after, text.ContentSpan.ToString());
    }

    [Fact]
    public void A_number_line_longer_than_the_stack_room_is_written_whole()
    {
        var text = new Text();
        string before = new('x', 300);

        text.SetContent(before, 12, "!");

        Assert.Equal(before + "12!", text.Content);
    }

    [Fact]
    public void A_score_line_set_as_a_number_every_frame_allocates_nothing()
    {
        var text = new Text();
        text.SetContent("<b>Current Score:</b> ", 1, "");

        // The quietest of three blocks, so that a one-off allocation by the runtime cannot fail it.
        var allocated = new long[3];
        // Starts at 2 because 1 was set before counting; three blocks of 1000 then end at 3001.
        int score = 2;
        for (int block = 0; block < allocated.Length; block++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 1000; i++)
            {
                text.SetContent("<b>Current Score:</b> ", score++, "");
            }

            allocated[block] = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.Equal(0, allocated.Min());
        Assert.Equal("<b>Current Score:</b> 3001", text.ContentSpan.ToString());
    }

    /// <summary>
    /// The b, i and k tags are dropped whatever their nesting or letter case, even an unmatched
    /// closing one, while the unknown x tag and a lone opening bracket stay as text. With markup
    /// off, tags are part of the text. The match must be whole, so "Pla" and "Play!" both fail
    /// against "Play".
    /// </summary>
    [Theory]
    [InlineData("Score: 42", true, "Score: 42", true)]
    [InlineData("<b>Score:</b> 42", true, "Score: 42", true)]
    [InlineData("<b>Score:</b> 42", true, "<b>Score:</b> 42", false)]
    [InlineData("<b>Score:</b> 42", false, "<b>Score:</b> 42", true)]
    [InlineData("Score: 42", true, "Score: 4", false)]
    [InlineData("<b>Sc<i>o</i>re</B>", true, "Score", true)]
    [InlineData("Press <k>Space</k>", true, "Press Space", true)]
    [InlineData("a <x> b", true, "a <x> b", true)]
    [InlineData("</b>Play", true, "Play", true)]
    [InlineData("Play<", true, "Play<", true)]
    [InlineData("<b>Play</b>", true, "Pla", false)]
    [InlineData("<b>Play</b>", true, "Play!", false)]
    [InlineData("<b></b>", true, "", true)]
    public void ReadingWhetherATextSaysSomethingAgreesWithItsPlainText(string content, bool markup, string asked, bool expected)
    {
        var fromString = new Text { RichText = markup, Content = content };
        var fromCharacters = new Text { RichText = markup };
        fromCharacters.SetContent(content.AsSpan());

        Assert.Equal(expected, fromString.PlainTextEquals(asked));
        // Asked before PlainText is read below, so the answer cannot lean on that call.
        Assert.Equal(expected, fromCharacters.PlainTextEquals(asked));
        Assert.Equal(expected, fromCharacters.PlainText == asked);
    }

    [Theory]
    [InlineData("Score: ")]
    [InlineData("<b>Score:</b> ")]
    public void AskingWhetherALabelChangedFromCharactersSaysSomethingAllocatesNothing(string prefix)
    {
        var text = new Text();
        Show(text, 1, prefix);
        text.PlainTextEquals("Score: 1");
        long before = GC.GetAllocatedBytesForCurrentThread();
        int matches = 0;
        for (int i = 2; i < 2000; i++)
        {
            Show(text, i, prefix);
            // Of the values 2 to 1999 only 1000 matches, so a final count of 1 shows that the
            // comparison really tells the lines apart.
            matches += text.PlainTextEquals("Score: 1000") ? 1 : 0;
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(1, matches);
    }

    private static void Show(Text text, int value, string prefix = "Score: ")
    {
        // Prefix and digits together must fit in 64 characters; the longest line here has 14 of
        // prefix and 4 digits. The number is formatted straight in behind the prefix, and only the
        // part written is passed on.
        Span<char> line = stackalloc char[64];
        prefix.CopyTo(line);
        value.TryFormat(line[prefix.Length..], out int written, default, CultureInfo.InvariantCulture);
        text.SetContent(line[..(prefix.Length + written)]);
    }
}
