using System.Globalization;
using System.Numerics;
using System.Text;
using Plumico.Engine;

namespace Plumico.Desktop.Input;

/// <summary>What one line of an input script does.</summary>
public enum ScriptAction
{
    MouseMove,
    MouseDown,
    MouseUp,
    TouchDown,
    TouchMove,
    TouchUp,
    TouchCancel,
    Key,
    Text,
    Screenshot,
}

/// <summary>
/// One scripted event. <see cref="Position"/> is in window pixels from the top left; <see cref="Id"/> is the
/// mouse button (0 left, 1 right, 2 middle) or the finger id; <see cref="Argument"/> holds typed text or
/// the screenshot's full path.
/// </summary>
public readonly record struct ScriptEvent(int Line, int Frame, ScriptAction Action, int Id = 0, Vector2 Position = default, Key Key = default, string? Argument = null);

/// <summary>A line of an input script that cannot be played; the host reports it and exits with code 2.</summary>
public sealed class InputScriptException(int line, string message) : Exception(message)
{
    /// <summary>1-based line number in the script.</summary>
    public int Line { get; } = line;
}

/// <summary>
/// A parsed input script: one event per line, <c>#</c> comment lines and blank lines skipped, frames
/// 1-based. Events play in frame order, and in line order within a frame. Parsing also checks that the
/// script makes sense as a whole (a finger moves only while down, nothing goes down and up in one frame),
/// so a bad script stops before the window opens.
/// </summary>
public sealed class InputScript
{
    private static readonly Dictionary<string, Key> KeyNames = new(StringComparer.Ordinal)
    {
        ["escape"] = Key.Escape,
        ["enter"] = Key.Enter,
        ["backspace"] = Key.Backspace,
        ["delete"] = Key.Delete,
        ["left"] = Key.Left,
        ["right"] = Key.Right,
        ["home"] = Key.Home,
        ["end"] = Key.End,
        ["tab"] = Key.Tab,
    };

    private InputScript(List<ScriptEvent> events)
    {
        Events = events;
        LastFrame = events.Count == 0 ? 0 : events[^1].Frame;
    }

    /// <summary>The events in playing order.</summary>
    public IReadOnlyList<ScriptEvent> Events { get; }

    /// <summary>The frame of the last event (0 for an empty script).</summary>
    public int LastFrame { get; }

    /// <summary>Largest script read: a long recorded session takes a few hundred kilobytes.</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>
    /// Reads a script file; a missing or unreadable file, and anything but a regular file within
    /// <see cref="MaxFileBytes"/> (a named pipe, a device, a folder), is reported as line 0.
    /// </summary>
    public static InputScript Load(string path)
    {
        string text;
        try { text = BoundedFile.ReadAllText(path, MaxFileBytes); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InputScriptException(0, $"cannot read the file ({e.Message})");
        }
        return Parse(text);
    }

    /// <summary>Parses script text; relative screenshot paths are taken from the working directory.</summary>
    public static InputScript Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var events = new List<ScriptEvent>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            events.Add(ParseLine(i + 1, line));
        }
        // Stable: events of one frame keep their line order.
        var ordered = events.OrderBy(e => e.Frame).ToList();
        Validate(ordered);
        return new InputScript(ordered);
    }

    private static ScriptEvent ParseLine(int n, string line)
    {
        var t = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (t[0] != "at") throw Fail(n, "a line starts with 'at F' (F is the frame number)");
        if (t.Length < 3 || !int.TryParse(t[1], NumberStyles.None, CultureInfo.InvariantCulture, out int frame) || frame < 1)
            throw Fail(n, "the frame after 'at' must be a whole number of at least 1");
        string subject = t[2];
        switch (subject)
        {
            case "mouse":
                if (t.Length >= 4 && t[3] == "move")
                {
                    Expect(n, t, 6, "at F mouse move X Y");
                    return new ScriptEvent(n, frame, ScriptAction.MouseMove, Position: Point(n, t[4], t[5]));
                }
                if (t.Length >= 4 && t[3] is "down" or "up")
                {
                    Expect(n, t, 5, $"at F mouse {t[3]} left|right");
                    int button = t[4] switch { "left" => 0, "right" => 1, "middle" => 2, _ => throw Fail(n, $"unknown mouse button '{t[4]}' (left, right or middle)") };
                    return new ScriptEvent(n, frame, t[3] == "down" ? ScriptAction.MouseDown : ScriptAction.MouseUp, button);
                }
                throw Fail(n, "mouse events are 'move X Y', 'down BUTTON' or 'up BUTTON'");
            case "touch":
                if (t.Length < 5 || !int.TryParse(t[3], NumberStyles.None, CultureInfo.InvariantCulture, out int id))
                    throw Fail(n, "touch events are 'at F touch ID down|move X Y' or 'at F touch ID up|cancel' with a whole-number ID");
                switch (t[4])
                {
                    case "down" or "move":
                        Expect(n, t, 7, $"at F touch ID {t[4]} X Y");
                        return new ScriptEvent(n, frame, t[4] == "down" ? ScriptAction.TouchDown : ScriptAction.TouchMove, id, Point(n, t[5], t[6]));
                    case "up" or "cancel":
                        Expect(n, t, 5, $"at F touch ID {t[4]}");
                        return new ScriptEvent(n, frame, t[4] == "up" ? ScriptAction.TouchUp : ScriptAction.TouchCancel, id);
                    default:
                        throw Fail(n, $"unknown touch action '{t[4]}' (down, move, up or cancel)");
                }
            case "key":
                Expect(n, t, 4, "at F key NAME");
                if (!KeyNames.TryGetValue(t[3], out var key)) throw Fail(n, $"unknown key '{t[3]}' ({string.Join(", ", KeyNames.Keys)})");
                return new ScriptEvent(n, frame, ScriptAction.Key, Key: key);
            case "text":
                return new ScriptEvent(n, frame, ScriptAction.Text, Argument: QuotedText(n, Remainder(line, 3)));
            case "screenshot":
                return new ScriptEvent(n, frame, ScriptAction.Screenshot, Argument: ScreenshotPath(n, Remainder(line, 3)));
            default:
                throw Fail(n, $"unknown event '{subject}' (mouse, touch, key, text or screenshot)");
        }
    }

    private static void Validate(List<ScriptEvent> events)
    {
        var fingersDown = new HashSet<int>();
        var changedThisFrame = new HashSet<(bool Touch, int Id)>();
        int frame = 0;
        foreach (var e in events)
        {
            if (e.Frame != frame)
            {
                frame = e.Frame;
                changedThisFrame.Clear();
            }
            switch (e.Action)
            {
                case ScriptAction.TouchDown:
                    if (!fingersDown.Add(e.Id)) throw Fail(e.Line, $"touch {e.Id} is already down");
                    changedThisFrame.Add((true, e.Id));
                    break;
                case ScriptAction.TouchMove:
                    if (!fingersDown.Contains(e.Id)) throw Fail(e.Line, $"touch {e.Id} moves but is not down");
                    break;
                case ScriptAction.TouchUp or ScriptAction.TouchCancel:
                    if (!fingersDown.Remove(e.Id)) throw Fail(e.Line, $"touch {e.Id} is not down");
                    // A frame reports one phase per finger: a press needs at least one frame.
                    if (changedThisFrame.Contains((true, e.Id))) throw Fail(e.Line, $"touch {e.Id} goes down and up in frame {e.Frame}; lift it in a later frame");
                    break;
                case ScriptAction.MouseDown or ScriptAction.MouseUp:
                    if (!changedThisFrame.Add((false, e.Id))) throw Fail(e.Line, $"mouse button changes twice in frame {e.Frame}; use a later frame");
                    break;
            }
        }
    }

    private static void Expect(int n, string[] tokens, int count, string form)
    {
        if (tokens.Length != count) throw Fail(n, $"expected '{form}'");
    }

    private static Vector2 Point(int n, string x, string y)
    {
        if (float.TryParse(x, NumberStyles.Float, CultureInfo.InvariantCulture, out float fx) && float.IsFinite(fx)
            && float.TryParse(y, NumberStyles.Float, CultureInfo.InvariantCulture, out float fy) && float.IsFinite(fy))
            return new Vector2(fx, fy);
        throw Fail(n, $"'{x} {y}' is not a position in pixels");
    }

    /// <summary>The raw text after the first <paramref name="words"/> words of the line.</summary>
    private static string Remainder(string line, int words)
    {
        int i = 0;
        for (int w = 0; w < words; w++)
        {
            while (i < line.Length && char.IsWhiteSpace(line[i])) i++;
            while (i < line.Length && !char.IsWhiteSpace(line[i])) i++;
        }
        return line[i..].Trim();
    }

    private static string QuotedText(int n, string raw)
    {
        if (raw.Length < 2 || raw[0] != '"') throw Fail(n, "text goes in double quotes: at F text \"...\"");
        var sb = new StringBuilder();
        for (int i = 1; i < raw.Length; i++)
        {
            char c = raw[i];
            if (c == '"')
            {
                if (i != raw.Length - 1) throw Fail(n, "nothing may follow the closing quote");
                return sb.ToString();
            }
            if (c != '\\')
            {
                sb.Append(c);
                continue;
            }
            if (++i >= raw.Length) break;
            sb.Append(raw[i] switch
            {
                '"' => '"',
                '\\' => '\\',
                'n' => '\n',
                't' => '\t',
                _ => throw Fail(n, $"unknown escape '\\{raw[i]}' (use \\\", \\\\, \\n or \\t)"),
            });
        }
        throw Fail(n, "the text has no closing quote");
    }

    private static string ScreenshotPath(int n, string raw)
    {
        if (raw.Length >= 2 && raw[0] == '"' && raw[^1] == '"') raw = raw[1..^1];
        if (raw.Length == 0) throw Fail(n, "expected 'at F screenshot PATH'");
        try { return Path.GetFullPath(raw); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw Fail(n, $"'{raw}' is not a usable path");
        }
    }

    private static InputScriptException Fail(int line, string message) => new(line, message);
}
