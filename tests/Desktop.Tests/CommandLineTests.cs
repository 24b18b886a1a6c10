/*
 * Checks the three outcomes of CommandLine.Parse: options for good input, an error with exit code
 * 2 for bad input, and exit code 0 for help. The local Parse helper discards written output, since
 * most tests look at the returned result; the help test calls CommandLine.Parse directly to
 * capture the text.
 */
using Roadfire.Desktop;

namespace Roadfire.Desktop.Tests;

public class CommandLineTests
{
    private static ParsedCommandLine Parse(params string[] args) => CommandLine.Parse(args, TextWriter.Null);

    [Fact]
    public void Good_values_become_options_with_absolute_paths()
    {
        // The "-42" also checks that a value starting with a dash is read as the seed and not as
        // an unknown option.
        var parsed = Parse("--headless", "--frames", "300", "--seed", "-42", "--data-dir", "rel/data", "--fresh", "--report", "out.json");

        Assert.Null(parsed.Error);
        var o = parsed.Options!;
        Assert.True(o.Headless);
        Assert.True(o.Fresh);
        Assert.Equal(300, o.Frames);
        Assert.Equal(-42, o.Seed);
        // Relative paths are expected to be resolved against the current directory during parsing,
        // so options never carry a relative one from here.
        Assert.Equal(Path.GetFullPath("rel/data"), o.DataDirectory);
        Assert.Equal(Path.GetFullPath("out.json"), o.ReportPath);
    }

    [Fact]
    public void Level_and_autoplay_are_passed_on()
    {
        var o = Parse("--headless", "--autoplay", "--level", "12").Options!;
        Assert.True(o.Autoplay);
        // Autoplay alone must not switch on the newcomer's play, though the newcomer's play
        // switches on autoplay, as checked below.
        Assert.False(o.Naive);
        Assert.Equal(12, o.Level);
        // The newcomer is a way of playing itself.
        var naive = Parse("--headless", "--naive", "--level", "2").Options!;
        Assert.True(naive.Naive && naive.Autoplay);
        // An option that was not given is null, which keeps it apart from a given value.
        Assert.Null(Parse().Options!.Level);
        Assert.Null(Parse().Options!.Window);
        Assert.Equal((540, 1110), Parse("--window", "540x1110").Options!.Window);
        // The separator is accepted as a capital X too.
        Assert.Equal((1080, 1920), Parse("--window", "1080X1920").Options!.Window);
    }

    [Fact]
    public void No_arguments_play_in_a_window_until_closed()
    {
        var o = Parse().Options!;
        Assert.False(o.Headless);
        // Null stands for no frame limit; a 0 here would be a limit that was actually given.
        Assert.Null(o.Frames);
        Assert.Null(o.Seed);
        Assert.Null(o.DataDirectory);
    }

    /// <summary>
    /// Each row holds a fragment of the expected message, followed by the arguments that cause it.
    /// Numbers too large for an int differ by option: --frames reports that it needs a whole
    /// number, while --level reports its range, even for 2147483648. The rows with two options in a
    /// row check that a missing value is reported and the next option is not swallowed as that
    /// value.
    /// </summary>
    [Theory]
    [InlineData("cannot be negative", "--frames", "-1")]
    [InlineData("--frames needs a whole number", "--frames", "ten")]
    [InlineData("--frames needs a whole number", "--frames", "99999999999")]
    [InlineData("--seed needs a whole number", "--seed", "abc")]
    [InlineData("--seed needs a whole number", "--seed", "1.5")]
    [InlineData("Required argument missing", "--frames")]
    [InlineData("Unrecognized command or argument '--turbo'", "--turbo")]
    [InlineData("Unrecognized command or argument 'play'", "play")]
    [InlineData("--level must be between 1 and 100000", "--level", "0")]
    [InlineData("--level must be between 1 and 100000", "--level", "-3")]
    [InlineData("--level must be between 1 and 100000", "--level", "100001")]
    [InlineData("--level needs a whole number", "--level", "x")]
    [InlineData("--scene needs a scene name", "--scene", " ")]
    [InlineData("--screenshot needs --frames", "--screenshot", "shot.png")]
    [InlineData("--screenshot needs --frames", "--screenshot", "shot.png", "--frames", "0")]
    [InlineData("cannot be used with --headless", "--headless", "--frames", "5", "--screenshot", "shot.png")]
    [InlineData("ending in .png", "--frames", "5", "--screenshot", "shot.jpg")]
    [InlineData("does not exist", "--report", "/no/such/folder/report.json")]
    [InlineData("needs a path", "--data-dir", " ")]
    [InlineData("--window needs a size as WxH", "--window", "540")]
    [InlineData("--window needs a size as WxH", "--window", "540x")]
    [InlineData("--window needs a size as WxH", "--window", "-540x1110")]
    [InlineData("--window needs a size as WxH", "--window", "540x1110x2")]
    [InlineData("each side must be 64 to 16384", "--window", "32x1110")]
    [InlineData("each side must be 64 to 16384", "--window", "540x99999")]
    [InlineData("cannot be used with --headless", "--headless", "--window", "540x1110")]
    [InlineData("--level must be between 1 and 100000", "--level", "2147483648")]
    [InlineData("--level must be between 1 and 100000", "--level", "-99999999999999999999")]
    [InlineData("--pilot takes a pilot card ID (pilot_rook, ", "--pilot", "nosuch")]
    [InlineData("--pilot takes a pilot card ID", "--pilot", "pilot_rook:-1")]
    [InlineData("--level needs a value, but the option --frames follows it", "--level", "--frames", "5")]
    [InlineData("--data-dir needs a value, but the option --headless follows it", "--data-dir", "--headless")]
    [InlineData("--report writes a regular file or a new one, but '/dev/null' is a FIFO, a device or a socket", "--report", "/dev/null")]
    public void Bad_input_is_named_and_exits_2(string expected, params string[] args)
    {
        var parsed = Parse(args);

        // Options must be null on an error, so a caller cannot start the game with half-read
        // settings.
        Assert.Null(parsed.Options);
        Assert.Equal(2, parsed.ExitCode);
        // Compares a fragment, so the wording around it may change without breaking the test.
        Assert.Contains(expected, parsed.Error);
    }

    [Fact]
    public void Help_lists_every_option_and_exits_0()
    {
        // The help text must go to the writer passed in; text sent straight to the console would
        // leave this one empty and fail the checks below.
        var output = new StringWriter();
        var parsed = CommandLine.Parse(new[] { "--help" }, output);

        Assert.Null(parsed.Options);
        Assert.Equal(0, parsed.ExitCode);
        var help = output.ToString();
        // The names are listed by hand, so a new option is checked here once it is added to the
        // list.
        foreach (var option in new[] { "--headless", "--frames", "--seed", "--data-dir", "--fresh", "--screenshot", "--report", "--level", "--autoplay", "--scene", "--window", "--help" })
            Assert.Contains(option, help);
    }
}
