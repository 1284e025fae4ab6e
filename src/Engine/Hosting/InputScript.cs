using System.Globalization;
using System.Text;

namespace Delve.Engine;

/// <summary>A line of an input script that could not be read.</summary>
public sealed class InputScriptException : Exception
{
    public int LineNumber { get; }
    public InputScriptException(string source, int line, string reason)
        : base($"{source}:{line}: {reason}") => LineNumber = line;
}

/// <summary>One timed input event of a script.</summary>
public readonly record struct ScriptedInput(int Frame, ScriptedInputKind Kind, KeyCode Key, Vector2 Position, int Button, string Text);

public enum ScriptedInputKind { KeyDown, KeyUp, PointerDown, PointerMove, PointerUp, Type, Scroll }

/// <summary>
/// A plain-text script of timed input, so a session can be replayed exactly, headless or in the window.
/// One event per line, <c>#</c> starts a comment (at the start of a line or after an event; <c>\#</c> types a
/// '#'), frames count from 1 (the first frame the game runs) up to <see cref="MaxFrame"/>:
/// <code>
/// 10 key down Space        10 key up Space       10 press J       (down at 10, up at 11)
/// 20 pointer down 640 360  20 pointer move 700 360  21 pointer up 700 360 [button]
/// 30 click 640 360         (move and down at 30, up at 31)
/// 40 type 你好\n            (the rest of the line; \n \r \b \t \\ \# escapes)
/// 50 scroll -1
/// </code>
/// Pointer positions are reference-resolution pixels measured from the top-left corner, as in a screenshot.
/// </summary>
public sealed class InputScript
{
    private readonly List<ScriptedInput> events;
    public IReadOnlyList<ScriptedInput> Events => events;

    private InputScript(List<ScriptedInput> events) => this.events = events;

    /// <summary>
    /// The last frame an event may name: about 46 hours at 60 frames a second. Events a frame later (the release
    /// of a press or click) and the driver's end frame stay far from the end of the integer range.
    /// </summary>
    public const int MaxFrame = 10_000_000;

    public static InputScript Load(string path) => Parse(File.ReadAllText(path), Path.GetFileName(path));

    public static InputScript Parse(string text, string source = "input")
    {
        var list = new List<ScriptedInput>();
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (int n = 0; n < lines.Length; n++)
        {
            string line = WithoutComment(lines[n]).Trim();
            if (line.Length == 0) continue;
            ParseLine(line, n + 1, source, list);
        }
        // Stable by frame: same-frame events keep their written order.
        var ordered = list.Select((e, i) => (e, i)).OrderBy(p => p.e.Frame).ThenBy(p => p.i).Select(p => p.e).ToList();
        return new InputScript(ordered);
    }

    /// <summary>The line up to its first '#' that is not escaped as <c>\#</c>.</summary>
    private static string WithoutComment(string line)
    {
        for (int i = 0; i < line.Length; i++)
        {
            if (line[i] == '\\') i++;
            else if (line[i] == '#') return line[..i];
        }
        return line;
    }

    private static void ParseLine(string line, int lineNo, string source, List<ScriptedInput> list)
    {
        InputScriptException Bad(string reason) => new(source, lineNo, reason);
        var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int frame) || frame < 1)
        {
            if (parts[0].Length > 0 && parts[0].All(char.IsAsciiDigit) && parts[0].TrimStart('0').Length > 0)
                throw Bad($"frame {parts[0]} is past the last frame a script may use ({MaxFrame})");
            throw Bad($"a line starts with its frame number (1 or more), not '{parts[0]}'");
        }
        if (frame > MaxFrame) throw Bad($"frame {parts[0]} is past the last frame a script may use ({MaxFrame})");
        if (parts.Length < 2) throw Bad("missing an action after the frame number");
        string verb = parts[1].ToLowerInvariant();

        Vector2 Point(int at)
        {
            if (parts.Length < at + 2) throw Bad($"'{verb}' needs x and y");
            if (!float.TryParse(parts[at], NumberStyles.Float, CultureInfo.InvariantCulture, out float x) || !float.IsFinite(x)
                || !float.TryParse(parts[at + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out float y) || !float.IsFinite(y))
                throw Bad($"'{parts[at]} {parts[at + 1]}' is not a point");
            return new Vector2(x, Camera.ScreenSize.Y - y);
        }

        int Button(int at)
        {
            if (parts.Length <= at) return 0;
            if (!int.TryParse(parts[at], NumberStyles.None, CultureInfo.InvariantCulture, out int b) || b > 2)
                throw Bad($"button must be 0, 1 or 2, not '{parts[at]}'");
            if (parts.Length > at + 1) throw Bad($"unexpected '{parts[at + 1]}'");
            return b;
        }

        KeyCode Key(int at)
        {
            if (parts.Length <= at) throw Bad("missing a key name");
            if (parts.Length > at + 1) throw Bad($"unexpected '{parts[at + 1]}'");
            return ParseKey(parts[at]) ?? throw Bad($"unknown key '{parts[at]}'");
        }

        switch (verb)
        {
            case "key":
            {
                if (parts.Length < 3) throw Bad("'key' needs 'down' or 'up'");
                string dir = parts[2].ToLowerInvariant();
                if (dir != "down" && dir != "up") throw Bad($"'key' needs 'down' or 'up', not '{parts[2]}'");
                var k = Key(3);
                list.Add(new ScriptedInput(frame, dir == "down" ? ScriptedInputKind.KeyDown : ScriptedInputKind.KeyUp, k, default, 0, ""));
                break;
            }
            case "press":
            {
                var k = Key(2);
                list.Add(new ScriptedInput(frame, ScriptedInputKind.KeyDown, k, default, 0, ""));
                list.Add(new ScriptedInput(frame + 1, ScriptedInputKind.KeyUp, k, default, 0, ""));
                break;
            }
            case "pointer":
            {
                if (parts.Length < 3) throw Bad("'pointer' needs 'down', 'move' or 'up'");
                var kind = parts[2].ToLowerInvariant() switch
                {
                    "down" => ScriptedInputKind.PointerDown,
                    "move" => ScriptedInputKind.PointerMove,
                    "up" => ScriptedInputKind.PointerUp,
                    _ => throw Bad($"'pointer' needs 'down', 'move' or 'up', not '{parts[2]}'"),
                };
                var p = Point(3);
                int b = Button(5);
                list.Add(new ScriptedInput(frame, kind, KeyCode.None, p, b, ""));
                break;
            }
            case "click":
            {
                var p = Point(2);
                int b = Button(4);
                list.Add(new ScriptedInput(frame, ScriptedInputKind.PointerMove, KeyCode.None, p, b, ""));
                list.Add(new ScriptedInput(frame, ScriptedInputKind.PointerDown, KeyCode.None, p, b, ""));
                list.Add(new ScriptedInput(frame + 1, ScriptedInputKind.PointerUp, KeyCode.None, p, b, ""));
                break;
            }
            case "type":
            {
                int at = line.IndexOf(parts[1], parts[0].Length, StringComparison.Ordinal) + parts[1].Length;
                string rest = line[at..];
                if (rest.StartsWith(' ') || rest.StartsWith('\t')) rest = rest[1..];
                string text = Unescape(rest, Bad);
                if (text.Length == 0) throw Bad("'type' needs some text");
                list.Add(new ScriptedInput(frame, ScriptedInputKind.Type, KeyCode.None, default, 0, text));
                break;
            }
            case "scroll":
            {
                if (parts.Length != 3 || !float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out float dy) || !float.IsFinite(dy))
                    throw Bad("'scroll' needs one number");
                list.Add(new ScriptedInput(frame, ScriptedInputKind.Scroll, KeyCode.None, new Vector2(0, dy), 0, ""));
                break;
            }
            default:
                throw Bad($"unknown action '{parts[1]}' (key, press, pointer, click, type, scroll)");
        }
    }

    private static string Unescape(string s, Func<string, InputScriptException> bad)
    {
        var sb = new StringBuilder(s.Length);
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (c != '\\') { sb.Append(c); continue; }
            if (++i >= s.Length) throw bad("a '\\' ends the line");
            sb.Append(s[i] switch
            {
                'n' => '\n',
                'r' => '\r',
                'b' => '\b',
                't' => '\t',
                '\\' => '\\',
                '#' => '#',
                _ => throw bad($"unknown escape '\\{s[i]}'"),
            });
        }
        return sb.ToString();
    }

    /// <summary>A key by its name ("Space", "J", "LeftArrow", "left", "enter", "1").</summary>
    public static KeyCode? ParseKey(string name)
    {
        if (name.Length == 1)
        {
            char c = char.ToUpperInvariant(name[0]);
            if (c is >= 'A' and <= 'Z') return KeyCode.A + (c - 'A');
            if (c is >= '0' and <= '9') return KeyCode.Alpha0 + (c - '0');
        }
        switch (name.ToLowerInvariant())
        {
            case "left": return KeyCode.LeftArrow;
            case "right": return KeyCode.RightArrow;
            case "up": return KeyCode.UpArrow;
            case "down": return KeyCode.DownArrow;
            case "enter": return KeyCode.Return;
            case "esc": return KeyCode.Escape;
        }
        if (Enum.TryParse<KeyCode>(name, ignoreCase: true, out var k) && k != KeyCode.None && Enum.IsDefined(k) && !int.TryParse(name, out _))
            return k;
        return null;
    }

    /// <summary>Feeds the events of one frame into the input state, before that frame runs.</summary>
    public sealed class Player
    {
        private readonly InputScript script;
        private int next;
        public Player(InputScript script) => this.script = script;

        public bool Finished => next >= script.events.Count;
        public int LastFrame => script.events.Count == 0 ? 0 : script.events[^1].Frame;

        /// <summary>Feeds the events of <paramref name="frame"/> (and any left from before it); returns how many.</summary>
        public int Feed(int frame, InputState input)
        {
            int fed = 0;
            while (next < script.events.Count && script.events[next].Frame <= frame)
            {
                var e = script.events[next++];
                fed++;
                switch (e.Kind)
                {
                    case ScriptedInputKind.KeyDown: input.KeyDown(e.Key); break;
                    case ScriptedInputKind.KeyUp: input.KeyUp(e.Key); break;
                    case ScriptedInputKind.PointerDown: input.Pointer(PointerEventKind.Down, e.Position, e.Button); break;
                    case ScriptedInputKind.PointerMove: input.Pointer(PointerEventKind.Move, e.Position, e.Button); break;
                    case ScriptedInputKind.PointerUp: input.Pointer(PointerEventKind.Up, e.Position, e.Button); break;
                    case ScriptedInputKind.Type: input.TypeText(e.Text); break;
                    case ScriptedInputKind.Scroll: input.Scroll(e.Position); break;
                }
            }
            return fed;
        }
    }
}
