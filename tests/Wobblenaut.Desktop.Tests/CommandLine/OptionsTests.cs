/*
 * Checks how Options.Parse turns command-line arguments into settings. A good command line gives
 * an Options object and a null error; a bad one gives null and an error naming the reason. The
 * tests cover a line with many options, the defaults, and a table of refusals for malformed
 * values, values out of range and options that exclude each other. Parse needs nothing but its
 * arguments, so no window or file is involved.
 */
using Wobblenaut.Desktop.CommandLine;

namespace Wobblenaut.Desktop.Tests.CommandLine;

public class OptionsTests
{
    [Fact]
    public void Every_option_is_read_with_its_value()
    {
        // Mixes both ways of giving a value, "--dt=0.02" and "--frames 250". The seed is the
        // largest 64-bit unsigned number, which a signed type could not hold, and the space inside
        // the schemes must be ignored.
        Options? options = Options.Parse(
            [
                "--headless", "--frames", "250", "--dt=0.02", "--screen", "720x1280", "--seed", "18446744073709551615",
                "--scene", "Game", "--input", "in.jsonl", "--record", "rec.jsonl", "--trace", "trace.jsonl",
                "--data-dir", "/tmp/w", "--schemes", "2, 0,5",
            ],
            out string? error);

        Assert.Null(error);
        Assert.NotNull(options);
        Assert.True(options.Headless);
        Assert.Equal(250, options.Frames);
        Assert.Equal(0.02f, options.FrameTime);
        Assert.Equal((720, 1280), (options.ScreenWidth, options.ScreenHeight));
        Assert.Equal(ulong.MaxValue, options.Seed);
        Assert.Equal("Game", options.Scene);
        Assert.Equal(("in.jsonl", "rec.jsonl", "trace.jsonl", "/tmp/w"), (options.InputFile, options.RecordFile, options.TraceFile, options.DataDirectory));
        Assert.Equal(new[] { 2, 0, 5 }, options.Schemes);
        Assert.False(options.Bot);
    }

    [Fact]
    public void Without_options_the_defaults_hold()
    {
        Options options = Options.Parse([], out _)!;

        // Frames is null when not given, which keeps "no limit asked for" apart from any number.
        Assert.Equal((false, null, 1f / 60f, 1080, 1920, 1UL), (options.Headless, options.Frames, options.FrameTime, options.ScreenWidth, options.ScreenHeight, options.Seed));
        Assert.Null(options.Schemes);
        Assert.Equal(60, options.FrameRate);
        // Zero is a valid rate, meaning no cap, so it must come through as 0 and not be replaced
        // by the default of 60.
        Assert.Equal(0, Options.Parse(["--fps", "0"], out _)!.FrameRate);
        Assert.Equal(144, Options.Parse(["--fps=144"], out _)!.FrameRate);
    }

    /// <summary>
    /// In each row the first string is the expected part of the message and the rest are the
    /// arguments. Many rows sit just past a limit: 1001 frames a second where 1000 is the highest,
    /// a seed one above the 64-bit maximum, and schemes 7,8,6 where 6,7,5 are the highest. In
    /// "--frames --headless" the second option must not be swallowed as the value of the first.
    /// </summary>
    [Theory]
    [InlineData("--frames", "unknown option --frames2", "--frames2", "3")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("--frames needs a value", "--frames", "--headless")]
    [InlineData("--frames needs a whole number", "--frames", "-1")]
    [InlineData("--frames needs a whole number", "--frames", "ten")]
    [InlineData("--dt needs a frame time", "--dt", "0")]
    [InlineData("--dt needs a frame time", "--dt", "NaN")]
    [InlineData("--dt needs a frame time", "--dt", "2")]
    [InlineData("--fps needs a whole number of frames a second from 0 (no cap) to 1000, not '-1'", "--fps", "-1")]
    [InlineData("--fps needs a whole number", "--fps", "1001")]
    [InlineData("--fps caps a window's frames", "--headless", "--fps", "0")]
    [InlineData("--screen needs a size", "--screen", "1080")]
    [InlineData("--screen needs a size", "--screen", "0x100")]
    [InlineData("--screen needs a size", "--screen", "100x-5")]
    [InlineData("--seed needs a whole number", "--seed", "-3")]
    [InlineData("--seed needs a whole number", "--seed", "18446744073709551616")]
    [InlineData("--schemes needs three", "--schemes", "1,2")]
    [InlineData("--schemes needs three", "--schemes", "1,2,3,4")]
    [InlineData("--schemes needs three", "--schemes", "1,-2,3")]
    [InlineData("--schemes needs three", "--schemes", "a,b,c")]
    [InlineData("--schemes: level 1 has schemes 0 to 6, level 2 0 to 7 and level 3 0 to 5, not '7,8,6'", "--schemes", "7,8,6")]
    [InlineData("--start-level needs a difficulty level of 0, 1 or 2", "--start-level", "3")]
    [InlineData("--start-level needs a difficulty level of 0, 1 or 2", "--start-level", "-1")]
    [InlineData("level 1 has schemes 0 to 6", "--schemes", "99,99,99")]
    [InlineData("level 1 has schemes 0 to 6", "--schemes", "0,0,6")]
    [InlineData("--access: 'text=140' is not a setting", "--access", "text=140")]
    [InlineData("--access: 'speed=60' is not a setting", "--access", "palette=greys,speed=60")]
    [InlineData("--scene needs a value", "--scene=")]
    [InlineData("--headless takes no value", "--headless=yes")]
    [InlineData("--seed is given more than once", "--seed", "1", "--seed", "2")]
    [InlineData("unexpected argument 'play'", "play")]
    [InlineData("unexpected argument '-h'", "-h")]
    [InlineData("--input and --replay", "--input", "a", "--replay", "b")]
    [InlineData("--bot plays by itself", "--bot", "--replay", "b")]
    [InlineData("--screenshot needs a window", "--headless", "--screenshot", "shot.png")]
    public void A_bad_command_line_is_refused_with_a_reason(string reason, params string[] args)
    {
        Options? options = Options.Parse(args, out string? error);

        // A refusal gives no half-filled options, so a caller can test for null alone.
        Assert.Null(options);
        Assert.NotNull(error);
        // Looks for a part of the message, so a row can name just the words that tell its reason
        // from the others.
        Assert.Contains(reason, error);
    }
}
