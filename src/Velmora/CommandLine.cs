/*
 * Turns the argument list into an immutable record in one pass, or into a message at the first
 * mistake. Parse matches each flag, takes its value from the next argument where it needs one, and
 * copies the record with that property set. Rules between flags are checked after the loop. The
 * program prints a returned message with the usage text and exits with code 2.
 */
using System.Globalization;

namespace Velmora;

/// <summary>The executable's flags, read from its arguments.</summary>
public sealed record CommandLine
{
    /// <summary>Frames a screenshot run takes when no frame count is given.</summary>
    public const int DefaultScreenshotFrames = 10;

    /// <summary>
    /// The default of 10 frames is written out by hand here, so it must change together with
    /// DefaultScreenshotFrames.
    /// </summary>
    public const string Usage = """
        Usage: velmora [flags]

          --help             show these flags and exit
          --data-dir DIR     keep saves, preferences and logs in DIR
                             (default: $VELMORA_DATA_DIR, else $XDG_DATA_HOME/Velmora, else ~/.local/share/Velmora)
          --headless         run without a window (no drawing, no input)
          --frames N         run N frames, then quit with exit code 0
          --screenshot FILE  write a PNG of the window after N frames (--frames, default 10), then quit
          --scene NAME       start in the scene NAME instead of the first scene
        """;

    public bool Help { get; init; }

    public string? DataDir { get; init; }

    public bool Headless { get; init; }

    /// <summary>
    /// Null means the flag was absent, which FrameLimit relies on: --screenshot alone gives 10
    /// frames, with --frames 3 it gives 3, and neither flag gives no limit.
    /// </summary>
    public int? Frames { get; init; }

    public string? Screenshot { get; init; }

    public string? Scene { get; init; }

    /// <summary>The frames to run before quitting, if the run is bounded.</summary>
    public int? FrameLimit => Frames ?? (Screenshot is null ? null : DefaultScreenshotFrames);

    /// <summary>Reads the flags; on a mistake returns null and the message to show.</summary>
    public static CommandLine? Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        var result = new CommandLine();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            var flag = args[i];
            // A flag given twice is a mistake in the command, not a choice of the last one.
            if (!seen.Add(flag == "-h" ? "--help" : flag)) return Fail($"{flag} is given more than once", out error);
            string? Value()
            {
                // Moving i makes the loop skip the value. An argument that starts with two dashes
                // is left alone, so "--data-dir --headless" reports a missing folder instead of
                // using the flag as one.
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                return null;
            }

            switch (flag)
            {
                case "--help" or "-h":
                    // Reading goes on after help, so a mistake later in the line still wins over
                    // showing the flags.
                    result = result with { Help = true };
                    break;
                case "--headless":
                    result = result with { Headless = true };
                    break;
                case "--data-dir":
                    if (Value() is not { Length: > 0 } dir) return Fail($"{flag} needs a folder", out error);
                    result = result with { DataDir = dir };
                    break;
                case "--frames":
                    var text = Value();
                    // NumberStyles.None admits digits alone, so "-5", "+5" and "1,000" fail, as do
                    // a missing value and a number too large for an int.
                    if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames < 1)
                        return Fail($"{flag} needs a whole number of at least 1, not '{text}'", out error);
                    result = result with { Frames = frames };
                    break;
                case "--screenshot":
                    if (Value() is not { Length: > 0 } file) return Fail($"{flag} needs a file name", out error);
                    result = result with { Screenshot = file };
                    break;
                case "--scene":
                    if (Value() is not { Length: > 0 } scene) return Fail($"{flag} needs a scene name", out error);
                    result = result with { Scene = scene };
                    break;
                default:
                    // A stray value ends up here too: in "--scene a b" it is 'b' that gets
                    // reported.
                    return Fail($"Unknown flag '{flag}'", out error);
            }
        }
        // Checked once all flags are read, because the two may come in either order.
        if (result.Headless && result.Screenshot is not null)
            return Fail("--screenshot needs a window and cannot be used with --headless", out error);
        return result;
    }

    private static CommandLine? Fail(string message, out string? error)
    {
        error = message;
        return null;
    }
}
