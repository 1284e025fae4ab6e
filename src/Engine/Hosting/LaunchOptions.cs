/*
 * Turns the executable's argument list into an immutable record of settings. Parse walks the list
 * once, copying the record with one property changed for each option it recognises, and stops at
 * the first argument it cannot accept. Checks on combinations follow the loop, so the order of the
 * options does not matter. A result is either a record with a null error or null with a reason,
 * and a repeated option keeps its last value. Paths and scene names are only checked for being
 * non-blank, not for existing.
 */
using System.Globalization;

namespace Delve.Engine;

/// <summary>The command line of the game executable, parsed.</summary>
public sealed record LaunchOptions
{
    public string? Scene { get; init; }
    /// <summary>Quit after this many frames; null runs until the player quits.</summary>
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    public bool Headless { get; init; }
    public string? DataDir { get; init; }
    /// <summary>
    /// Null means no seed was given, which stays distinct from an explicit 0.
    /// </summary>
    public int? Seed { get; init; }
    public string? InputFile { get; init; }
    /// <summary>A replay file to play (headless: its end in one line; in the window: with the playback controls).</summary>
    public string? ReplayFile { get; init; }
    public bool Help { get; init; }

    public const string Usage =
        "usage: Delve [--scene NAME] [--frames N] [--screenshot PATH] [--headless] [--data-dir DIR] [--seed N] [--input FILE] [--replay FILE]";

    /// <summary>Parses the arguments; on failure returns null and a one-line reason.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new LaunchOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inline = null;
            int eq = arg.IndexOf('=');
            // Splits at the first '=' only, so "--input=a=b.txt" gives the name "--input" and the
            // value "a=b.txt". Requiring eq > 2 leaves "--=x" whole, and it is then rejected as
            // unknown.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }

            // Call this at most once per option: without an inline value it advances the loop's
            // own index, so the argument it takes is not parsed again as an option. It takes that
            // argument whatever it looks like: "--scene --headless" yields a scene named
            // "--headless". "--scene=" yields an empty string, and a missing value yields null.
            string? Value()
            {
                if (inline != null) return inline;
                if (i + 1 < args.Count) return args[++i];
                return null;
            }

            switch (name)
            {
                case "--help" or "-h":
                    // Parsing carries on after this, so a bad argument later in the list still
                    // makes the whole parse fail.
                    o = o with { Help = true };
                    break;
                case "--headless":
                    if (inline != null) return Fail(out error, "--headless takes no value");
                    o = o with { Headless = true };
                    break;
                case "--scene":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) return Fail(out error, "--scene needs a scene name");
                    o = o with { Scene = v };
                    break;
                }
                case "--frames":
                {
                    var v = Value();
                    // NumberStyles.None admits digits only, so "-5", "+5" and " 5" fail here, as
                    // do null and numbers too big for an int.
                    if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
                        return Fail(out error, $"--frames needs a whole number of at least 1, not '{v}'");
                    o = o with { Frames = n };
                    break;
                }
                case "--seed":
                {
                    var v = Value();
                    // A leading sign is allowed here, so "-7" is a valid seed.
                    if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n))
                        return Fail(out error, $"--seed needs a whole number, not '{v}'");
                    o = o with { Seed = n };
                    break;
                }
                case "--screenshot":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) return Fail(out error, "--screenshot needs a file path");
                    o = o with { Screenshot = v };
                    break;
                }
                case "--data-dir":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) return Fail(out error, "--data-dir needs a folder");
                    o = o with { DataDir = v };
                    break;
                }
                case "--input":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) return Fail(out error, "--input needs a script file");
                    o = o with { InputFile = v };
                    break;
                }
                case "--replay":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) return Fail(out error, "--replay needs a replay file");
                    o = o with { ReplayFile = v };
                    break;
                }
                default:
                    return Fail(out error, $"unknown argument '{arg}'");
            }
        }
        if (o.Headless && o.Screenshot != null)
            return Fail(out error, "--screenshot needs the window; it cannot be combined with --headless");
        if (o.ReplayFile != null && o.Scene != null)
            return Fail(out error, "--replay plays in its own scene; it cannot be combined with --scene");
        // Without --headless the pair is accepted.
        if (o.ReplayFile != null && o.InputFile != null && o.Headless)
            return Fail(out error, "--replay --headless plays only the replay's own input; --input drives the playback controls in the window");
        return o;
    }

    /// <summary>
    /// Sets the reason and returns null, so a caller can reject its input in a single return
    /// statement.
    /// </summary>
    private static LaunchOptions? Fail(out string? error, string reason)
    {
        error = reason;
        return null;
    }
}
