/*
 * Checks that InputRecording turns every bad input tried here into an InputFileException carrying
 * a line number and a readable reason. Read takes text from a reader, with a name used only in
 * messages, while Load opens a path itself. The cases cover malformed lines, lines without end, a
 * missing file and text that cannot be encoded. EndlessReader supplies an infinite line and counts
 * the characters handed out, which shows how far the parser went.
 */
using Wobblenaut.Platform.Hosting.Recording;

namespace Wobblenaut.Platform.Tests.Recording;

public class InputFileTests
{
    [Theory]
    [InlineData("not json", 2, "not valid JSON")]
    [InlineData("[1,2]", 2, "one JSON object")]
    [InlineData("{\"touches\":[]}", 2, "\"f\" must be")]
    [InlineData("{\"f\":0}", 2, "\"f\" must be")]
    [InlineData("{\"f\":1.5}", 2, "\"f\" must be")]
    [InlineData("{\"f\":1}", 2, "frames must increase")]
    [InlineData("{\"f\":4,\"tilt\":[0.1,0.2]}", 2, "\"tilt\" must be an array of three")]
    [InlineData("{\"f\":4,\"tilt\":[0.1,\"a\",0]}", 2, "must be a finite number")]
    [InlineData("{\"f\":4,\"mouse\":[true,1,false]}", 2, "true or false")]
    [InlineData("{\"f\":4,\"dt\":0}", 2, "\"dt\" must be")]
    [InlineData("{\"f\":4,\"dt\":-0.1}", 2, "\"dt\" must be")]
    [InlineData("{\"f\":4,\"touches\":{}}", 2, "\"touches\" must be an array")]
    [InlineData("{\"f\":4,\"touches\":[{\"id\":0,\"x\":1,\"y\":1,\"phase\":\"pressed\"}]}", 2, "\"phase\" of began")]
    [InlineData("{\"f\":4,\"touches\":[{\"id\":-1,\"x\":1,\"y\":1,\"phase\":\"began\"}]}", 2, "\"id\" must be")]
    [InlineData("{\"f\":4,\"touches\":[{\"id\":0,\"y\":1,\"phase\":\"began\"}]}", 2, "needs \"x\" and \"y\"")]
    [InlineData("{\"f\":4,\"touches\":[{\"id\":0,\"x\":1,\"y\":1,\"phase\":\"began\"},{\"id\":0,\"x\":2,\"y\":2,\"phase\":\"moved\"}]}", 2, "appears twice")]
    [InlineData("{\"f\":4,\"screen\":[540]}", 2, "\"screen\" must be [width,height]")]
    [InlineData("{\"f\":4,\"screen\":[0,960]}", 2, "\"screen\" must be [width,height]")]
    [InlineData("{\"f\":4,\"text\":12}", 2, "\"text\" must be a string")]
    [InlineData("{\"f\":4,\"keys\":\"Enter\"}", 2, "\"keys\" must be an array")]
    [InlineData("{\"f\":4,\"keys\":[\"Enter\",\"Esc\"]}", 2, "\"Esc\" is not a key name")]
    [InlineData("{\"f\":4,\"keys\":[\"None\"]}", 2, "is not a key name")]
    [InlineData("\n\n{\"f\":9,", 4, "not valid JSON")]
    [InlineData("{\"f\":2147483648}", 2, "\"f\" must be a whole frame number from 1 to 2147483647")]
    [InlineData("{\"f\":9200000000000000000}", 2, "\"f\" must be a whole frame number from 1 to 2147483647")]
    public void A_bad_line_is_reported_with_its_number(string secondLine, int expectedLine, string reason)
    {
        // The good line after the bad one shows that reading fails at the bad line instead of
        // skipping it.
        string file = "{\"f\":1}\n" + secondLine + "\n{\"f\":100}\n";

        var ex = Assert.Throws<InputFileException>(() => InputRecording.Read(new StringReader(file), "moves.jsonl"));

        Assert.Equal(expectedLine, ex.LineNumber);
        Assert.StartsWith($"Input file moves.jsonl, line {expectedLine}: ", ex.Message);
        Assert.Contains(reason, ex.Message);
    }

    [Fact]
    public void A_line_longer_than_the_bound_is_refused_by_its_number_without_reading_it_all()
    {
        var endless = new EndlessReader("{\"f\":1}\n{\"f\":2,\"pad\":\"");

        var ex = Assert.Throws<InputFileException>(() => InputRecording.Read(endless, "huge.jsonl"));

        Assert.Equal(2, ex.LineNumber);
        Assert.Equal($"Input file huge.jsonl, line 2: the line is longer than {InputRecording.MaxLineChars} characters", ex.Message);
        // The reader stopped soon after the bound instead of buffering the endless line.
        Assert.InRange(endless.CharsRead, InputRecording.MaxLineChars, 2L * InputRecording.MaxLineChars);
    }

    [Fact]
    public void A_device_without_line_breaks_ends_with_an_error_on_line_1()
    {
        // The device yields zero bytes without end and never a line break, so the length bound has
        // to stop the first line.
        var ex = Assert.Throws<InputFileException>(() => InputRecording.Load("/dev/zero"));

        Assert.Equal(1, ex.LineNumber);
        Assert.Contains("longer than", ex.Message);
    }

    /// <summary>A text that begins with a prefix and then goes on with 'x' for ever, as /dev/zero or a runaway writer would.</summary>
    private sealed class EndlessReader(string prefix) : TextReader
    {
        /// <summary>
        /// Serves both as the position in the prefix and as the measure of how much was consumed.
        /// </summary>
        public long CharsRead { get; private set; }

        /// <summary>
        /// Sends array reads through the span overload, so characters are counted whichever
        /// overload the caller uses.
        /// </summary>
        public override int Read(char[] buffer, int index, int count) => Read(buffer.AsSpan(index, count));

        public override int Read(Span<char> buffer)
        {
            for (int i = 0; i < buffer.Length; i++)
            {
                buffer[i] = CharsRead < prefix.Length ? prefix[(int)CharsRead] : 'x';
                CharsRead++;
            }

            // Always a full buffer and never 0, which is how a TextReader reports its end, so only
            // the caller's own bound can stop the reading.
            return buffer.Length;
        }

        /// <summary>
        /// Shows the next character without advancing CharsRead, as Peek must not consume anything.
        /// </summary>
        public override int Peek() => CharsRead < prefix.Length ? prefix[(int)CharsRead] : 'x';

        public override int Read()
        {
            Span<char> one = stackalloc char[1];
            Read(one);
            return one[0];
        }
    }

    [Fact]
    public void A_missing_file_is_an_input_file_error_naming_the_file()
    {
        // The fresh GUID names a folder that does not exist, so the folder is missing as well as
        // the file.
        string path = Path.Combine(Path.GetTempPath(), "wobblenaut-tests", Guid.NewGuid().ToString("N"), "none.jsonl");

        var ex = Assert.Throws<InputFileException>(() => InputRecording.Load(path));

        Assert.Contains(path, ex.Message);
        // 0 stands for a failure before any line was read, since real lines count from 1.
        Assert.Equal(0, ex.LineNumber);
    }

    [Fact]
    public void A_line_with_half_a_surrogate_pair_is_an_input_file_error_of_that_line()
    {
        // Text handed in as characters (not decoded from bytes) can hold a lone surrogate, which has no UTF-8 form.
        string file = "{\"f\":1}\n{\"f\":2,\"text\":\"a\ud800b\"}\n";

        var ex = Assert.Throws<InputFileException>(() => InputRecording.Read(new StringReader(file), "typed.jsonl"));

        Assert.Equal(2, ex.LineNumber);
        // The bad character gets a reason of its own, apart from the message for malformed JSON.
        Assert.Equal("Input file typed.jsonl, line 2: it is not valid text", ex.Message);
    }
}
