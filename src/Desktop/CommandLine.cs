/*
 * Turns the raw arguments into a LaunchOptions, or into an exit code with an optional message.
 * Parse declares the options, looks for missing values, lets System.CommandLine parse, answers
 * help and version requests, resolves paths and finally checks the values against each other and
 * the disk. The first problem found ends the work through Fail, so a user sees one message at a
 * time. The custom parsers report through the parse result, while the later checks return their
 * message as a string. Nothing is started or written to disk here; Launcher acts on the result.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Roadfire.Desktop;

/// <summary>The outcome of parsing: options to run with, or an exit code (help shown, or a usage error).</summary>
public readonly record struct ParsedCommandLine(LaunchOptions? Options, int ExitCode, string? Error);

/// <summary>The executable's options, their checks, and the help text.</summary>
public static class CommandLine
{
    /// <summary>
    /// The help text lists this as exit code 2, and Launcher also returns it for an unknown scene
    /// name.
    /// </summary>
    public const int UsageError = 2;

    /// <summary>Parses the arguments; help and version text go to <paramref name="output"/>.</summary>
    public static ParsedCommandLine Parse(IReadOnlyList<string> args, TextWriter output)
    {
        var headless = new Option<bool>("--headless") { Description = "Run without a window: a fixed 1/60 s frame time, no drawing, no sound." };
        var frames = new Option<int>("--frames")
        {
            Description = "Run N frames, then close as if the window was closed. Without it the game runs until it is closed (Ctrl+C with --headless).",
            HelpName = "N",
            CustomParser = r => ParseWholeNumber(r, "--frames", allowNegative: false),
        };
        // A negative seed is valid, unlike a negative frame count, so this parser accepts a
        // leading sign.
        var seed = new Option<int>("--seed")
        {
            Description = "Seed the game's shared random generator (by default it is seeded from the clock).",
            HelpName = "N",
            CustomParser = r => ParseWholeNumber(r, "--seed", allowNegative: true),
        };
        var dataDir = new Option<string>("--data-dir")
        {
            Description = "Keep settings and logs in DIR instead of the user's data folder.",
            HelpName = "DIR",
        };
        var fresh = new Option<bool>("--fresh") { Description = "Start with empty stored settings; an old settings file is set aside as settings.json.fresh-<time>." };
        var screenshot = new Option<string>("--screenshot")
        {
            Description = "Save a PNG of the last frame to FILE (needs --frames and a window).",
            HelpName = "FILE",
        };
        var report = new Option<string>("--report")
        {
            Description = "Write a JSON summary of the run to FILE at exit.",
            HelpName = "FILE",
        };
        var level = new Option<int>("--level")
        {
            Description = $"Start at level N, as the player counts them (1 to {HighestLevel}); it becomes the stored level.",
            HelpName = "N",
            CustomParser = ParseLevel,
        };
        var autoplay = new Option<bool>("--autoplay")
        {
            Description = "The game plays itself: it presses play, the vehicle steers along the road toward its targets and fires its launcher when loaded, and every screen and popup is closed or continued as a player would; with nothing it knows on screen for 10 s of game time it logs what is there and presses Esc, and a run that gains no distance and kills nothing for 30 s is logged with what it holds. With --headless and --level but no --frames, it plays that one level to its end and closes.",
        };
        var naive = new Option<bool>("--naive")
        {
            Description = "With or without --autoplay: the game plays itself as a newcomer would. In a run it follows only the first levels' hints (it steers aside while the steering finger shows, toward what an arrow points at, and lifts the finger when the launcher lesson asks) and otherwise holds the finger still, driving straight ahead; it buys nothing and says no to a revive. Screens are closed or continued as with --autoplay.",
        };
        var pilot = new Option<string>("--pilot")
        {
            Description = "Developer switch: equip the pilot card ID (pilot_rook, pilot_vega, pilot_onyx, pilot_juno, pilot_kestrel, pilot_marlo) for this launch only, optionally at a card level (ID:LEVEL; from level 5 its passive works too); nothing is stored and no menu offers it.",
            HelpName = "ID[:LEVEL]",
        };
        var seasonal = new Option<bool>("--seasonal-event")
        {
            Description = "Developer switch: run a demo seasonal event for this launch in place of the remote one: a 7-day winter event that began yesterday (UTC) with a 3-day token streak; its progress is stored like a real event's.",
        };
        var developer = new Option<bool>("--developer")
        {
            Description = "Developer switch: turn on the developer keys (F2 opens the developer tools: stored values, the Game Progress cheats) for this launch.",
        };
        // The value type has no null: an absent option would read as (0, 0), so Parse asks Given
        // before it takes the size.
        var window = new Option<(int, int)>("--window")
        {
            Description = $"Open the window at W by H pixels (each {MinWindowSide} to {MaxWindowSide}), e.g. 540x1110, instead of fitting it to the monitor; benchmarks and screenshots then measure the same pixels everywhere.",
            HelpName = "WxH",
            CustomParser = ParseWindowSize,
        };
        var scene = new Option<string>("--scene")
        {
            Description = "Start in the named scene instead of the boot scene: \"gallery\" shows the models and effects, \"ui-gallery\" the widgets, \"enemies\" every enemy kind fighting a vehicle that stands still, \"firing-range\" the player's weapons firing at rows of targets, \"environments\" the seven roadside environments in turn, \"diorama\" the base screen alone (hold the base to build it with the stored scrap).",
            HelpName = "NAME",
        };

        // An option is recognised only if it is in the list below, so a new one must be added
        // there as well as read into LaunchOptions. The exit codes in the text mirror UsageError
        // here and Failure and Unsaved in Launcher; change them together.
        var root = new RootCommand(
            "Roadfire: a portrait 3D vehicle action game. With no options it opens a window and plays.\n" +
            "Settings and logs live in $XDG_DATA_HOME/roadfire (else ~/.local/share/roadfire) unless --data-dir is given.\n" +
            "Keys: F11 toggles full screen, Esc is passed to the game as its back key; closing the window saves.\n" +
            "Exit codes: 0 closed normally; 1 could not start (data folder unusable or in use by another copy, unreadable settings file) or stopped on an error; 2 bad options; 3 closed with settings changes that could not be saved.")
        {
            headless, frames, seed, dataDir, fresh, screenshot, report, level, autoplay, naive, scene, window, pilot, seasonal, developer,
        };

        // Runs after the root command is filled, since it takes the option names from there, and
        // before the parser, whose own message would be less clear.
        if (ValueMissing(args, root) is { } missing) return Fail(missing);
        var result = root.Parse(args);
        // Errors are checked before the action below, because a failed parse can carry an action
        // too and would then end with exit code 0.
        if (result.Errors.Count > 0) return Fail(result.Errors[0].Message);

        // --help and --version print and stop.
        if (result.Action != null)
        {
            // The root command sets no action of its own, so a plain run skips this. With no
            // options and no error in the result, Launcher prints nothing more and returns 0.
            result.Invoke(new InvocationConfiguration { Output = output });
            return new ParsedCommandLine(null, 0, null);
        }

        // Given separates "not asked for" from a default: without it an absent --frames would
        // become 0 frames instead of null, which means run until closed. --naive switches Autoplay
        // on too, so later code can test Autoplay alone.
        var options = new LaunchOptions
        {
            Headless = result.GetValue(headless),
            Frames = Given(result, frames) ? result.GetValue(frames) : null,
            Seed = Given(result, seed) ? result.GetValue(seed) : null,
            Fresh = result.GetValue(fresh),
            Level = Given(result, level) ? result.GetValue(level) : null,
            Autoplay = result.GetValue(autoplay) || result.GetValue(naive),
            Naive = result.GetValue(naive),
            Scene = result.GetValue(scene),
            Window = Given(result, window) ? result.GetValue(window) : null,
            Pilot = result.GetValue(pilot),
            SeasonalEvent = result.GetValue(seasonal),
            Developer = result.GetValue(developer),
        };

        // The three calls share this variable and keep the first message: if --data-dir and
        // --report are both blank, the user is told about --data-dir.
        string? error = null;
        options = options with
        {
            DataDirectory = FullPath(result.GetValue(dataDir), "--data-dir", ref error),
            ScreenshotPath = FullPath(result.GetValue(screenshot), "--screenshot", ref error),
            ReportPath = FullPath(result.GetValue(report), "--report", ref error),
        };
        if (error != null) return Fail(error);

        // Needs the absolute paths from the step above, since it looks up their folders.
        error = CheckCombination(options);
        return error != null ? Fail(error) : new ParsedCommandLine(options, 0, null);
    }

    /// <summary>The highest level a player can reach, as the player counts.</summary>
    public const int HighestLevel = Roadfire.Game.Core.GCM.MaxLevel + 1;

    /// <summary>
    /// True when the user typed the option. An absent option has no result, and one filled from a
    /// default value has an implicit result; both give false.
    /// </summary>
    private static bool Given(ParseResult result, Option option) => result.GetResult(option) is { Implicit: false };

    /// <summary>
    /// Returns the message for the first broken rule, or null when the options can be used
    /// together. It looks at the disk but creates nothing, so a missing folder is refused, not
    /// made.
    /// </summary>
    private static string? CheckCombination(LaunchOptions o)
    {
        // A null level matches neither bound and passes, which keeps the stored level.
        if (o.Level is < 1 or > HighestLevel) return LevelRange;
        // Just a blank name is refused here; Launcher compares the name with the game's scenes and
        // lists them when it is unknown.
        if (o.Scene is { } sceneName && sceneName.Trim().Length == 0) return "--scene needs a scene name";
        // The parsed ID and level are dropped: this call tests the form, and LaunchOptions carries
        // the text on unchanged.
        if (o.Pilot is { } pilotSwitch && !Roadfire.Game.RoadfireGame.TryParsePilot(pilotSwitch, out _, out _))
            return $"--pilot takes a pilot card ID ({string.Join(", ", Roadfire.Game.RoadfireGame.PilotIds())}), optionally followed by :LEVEL (0 or more), not '{pilotSwitch}'";
        if (o.Window != null && o.Headless) return "--window sizes a window: it cannot be used with --headless";
        if (o.ScreenshotPath != null)
        {
            if (o.Headless) return "--screenshot needs a window: it cannot be used with --headless";
            // Without a frame count the run has no planned last frame, and with 0 there is no
            // frame to save.
            if (o.Frames is null or < 1) return "--screenshot needs --frames N with N of 1 or more";
            if (!HasPngExtension(o.ScreenshotPath)) return $"--screenshot writes a PNG: give a file name ending in .png, not '{o.ScreenshotPath}'";
        }
        // Checked before the game starts, so a bad path does not surface only after a long run.
        // For /tmp/none/run.json with no folder /tmp/none, the last test below refuses it.
        foreach (var (path, name) in new[] { (o.ScreenshotPath, "--screenshot"), (o.ReportPath, "--report") })
        {
            if (path == null) continue;
            var folder = Path.GetDirectoryName(path);
            // Comes before the folder test because a root such as "/" has no parent folder: folder
            // is null there, and this line is what refuses it.
            if (Directory.Exists(path)) return $"{name} must name a file, but '{path}' is a folder";
            // A rename would replace a FIFO or a device node with a plain file.
            if (Roadfire.Engine.Storage.AtomicFile.KindOf(path) == Roadfire.Engine.Storage.FileKind.Special)
                return $"{name} writes a regular file or a new one, but '{path}' is a FIFO, a device or a socket";
            if (folder != null && !Directory.Exists(folder)) return $"{name}: the folder '{folder}' does not exist";
        }
        return null;
    }

    /// <summary>
    /// Ignores case, so shot.PNG passes; a name with no extension does not.
    /// </summary>
    private static bool HasPngExtension(string path) =>
        string.Equals(Path.GetExtension(path), ".png", StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Makes a path absolute against the current directory. Null in means the option was not given
    /// and gives null without an error; null with error set means the value was refused.
    /// </summary>
    private static string? FullPath(string? value, string option, ref string? error)
    {
        if (value == null) return null;
        // On Linux a name made of spaces is a legal path, so GetFullPath would accept it; blank
        // values are stopped here.
        if (value.Trim().Length == 0)
        {
            error ??= $"{option} needs a path, not an empty string";
            return null;
        }
        try
        {
            return Path.GetFullPath(value);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            error ??= $"{option}: '{value}' is not a usable path ({e.Message})";
            return null;
        }
    }

    /// <summary>
    /// Reads the option's value as a 32-bit whole number, in the same way under any system
    /// language. Without allowNegative even a plus sign is refused; spaces, decimal points and
    /// group separators are refused in both cases.
    /// </summary>
    private static int ParseWholeNumber(ArgumentResult r, string option, bool allowNegative)
    {
        // No token leaves an empty text, which fails to parse and so ends in an error, not an
        // exception.
        var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        var style = allowNegative ? NumberStyles.AllowLeadingSign : NumberStyles.None;
        if (int.TryParse(text, style, CultureInfo.InvariantCulture, out var value)) return value;
        bool negative = text.StartsWith('-') && long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _);
        r.AddError(negative
            ? $"{option} cannot be negative: '{text}'"
            : allowNegative
                ? $"{option} needs a whole number between {int.MinValue} and {int.MaxValue}, not '{text}'"
                : $"{option} needs a whole number from 0 to {int.MaxValue}, not '{text}'");
        // A placeholder that is not used: the added error makes Parse fail before it reads any
        // value.
        return 0;
    }

    /// <summary>
    /// Sorts bad levels by kind. Text such as "abc" gets the whole-number message, and 99999999999
    /// gets the range message here. A number that fits 32 bits, such as 0 or -3, is returned as it
    /// is, and CheckCombination refuses it with the same range message.
    /// </summary>
    private static int ParseLevel(ArgumentResult r)
    {
        var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        // A whole number too long for 32 bits is still a level out of range, not a malformed one.
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _)
            && System.Numerics.BigInteger.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _))
        {
            r.AddError(LevelRange);
            return 0;
        }
        // Negative numbers are let through so that -3 is reported as out of range, like 0.
        return ParseWholeNumber(r, "--level", allowNegative: true);
    }

    private static string LevelRange => $"--level must be between 1 and {HighestLevel} (levels count from 1, as the player sees them)";

    /// <summary>
    /// An option that takes a value but is directly followed by another option: the parser would
    /// take the second option for the value, or leave the rest of the line unmatched, and name neither.
    /// </summary>
    private static string? ValueMissing(IReadOnlyList<string> args, RootCommand root)
    {
        // The short help spellings are listed by hand because the loop below adds each option's
        // main name, not its aliases.
        var names = new HashSet<string>(StringComparer.Ordinal) { "--help", "-h", "-?", "--version" };
        var takesValue = new HashSet<string>(StringComparer.Ordinal);
        foreach (var option in root.Options)
        {
            names.Add(option.Name);
            // A bool option is a flag and may be followed directly by another option, as in
            // --headless --autoplay.
            if (option.ValueType != typeof(bool)) takesValue.Add(option.Name);
        }
        // Stops one short of the end, since it looks at pairs; a value missing after the last
        // argument is left to the parser.
        for (int i = 0; i + 1 < args.Count; i++)
        {
            // A bare "--" ends the options, so what follows it is not checked as option names.
            if (args[i] == "--") return null;
            // Whole arguments are compared: "--frames --headless" is caught, while "--seed -5"
            // passes because -5 is no option name, and "--frames=10" passes because it holds its
            // own value.
            if (takesValue.Contains(args[i]) && names.Contains(args[i + 1]))
                return $"{args[i]} needs a value, but the option {args[i + 1]} follows it";
        }
        return null;
    }

    /// <summary>
    /// Both limits are inclusive, and the help text and the error message quote them.
    /// </summary>
    public const int MinWindowSide = 64, MaxWindowSide = 16384;

    /// <summary>
    /// Accepts two unsigned whole numbers joined by x or X. A malformed text and a side out of
    /// range get different messages: "540" is malformed, "10x1110" is out of range.
    /// </summary>
    private static (int, int) ParseWindowSize(ArgumentResult r)
    {
        var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        // Anything but exactly two parts is refused, so "540x1110x2" fails; "540x" splits in two,
        // but its empty second part is not a number.
        var parts = text.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h))
        {
            if (w is >= MinWindowSide and <= MaxWindowSide && h is >= MinWindowSide and <= MaxWindowSide) return (w, h);
            r.AddError($"--window: each side must be {MinWindowSide} to {MaxWindowSide} pixels, not '{text}'");
            return default;
        }
        r.AddError($"--window needs a size as WxH in pixels, such as 540x1110, not '{text}'");
        return default;
    }

    /// <summary>
    /// With Options null and Error set, Launcher prints the message with a hint to use --help and
    /// returns the code.
    /// </summary>
    private static ParsedCommandLine Fail(string message) => new(null, UsageError, message);
}
