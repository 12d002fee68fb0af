/*
 * Turns script text into the ordered command list that ScriptRunner plays. Parse cuts the text at
 * line feeds and passes each line to ParseLine, which has Tokenize split it into words, picks a
 * case by the first word and checks the rest. The first bad line throws a ScriptException, so a
 * caller gets either the full list or none of it. Nothing is kept between calls; only the line
 * number travels on, into the command or the error. The checks cover form and key names: objects,
 * operations and files are looked up when a command is carried out.
 */
using System.Globalization;
using System.Text;

namespace TitanPatrol.Desktop.Headless;

/// <summary>
/// Turns the text of a scenario script into commands, checking every line before anything runs, so
/// a typo on line 40 fails at once instead of after a minute of play. One command a line; blank lines
/// and everything from a <c>#</c> that starts a word are ignored; a word in double quotes may hold
/// spaces (<c>\"</c> and <c>\\</c> escape inside quotes). Command words are case-insensitive; names,
/// keys and files are kept as written.
/// </summary>
public static class ScriptParser
{
    /// <summary>Parses a whole script. <paramref name="source"/> names it in error messages.</summary>
    /// <exception cref="ScriptException">A line is not a valid command.</exception>
    public static List<ScriptCommand> Parse(string text, string source = "script")
    {
        var commands = new List<ScriptCommand>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            // Trimming the carriage return handles Windows line ends. Numbers start at 1 because
            // ScriptException reads 0 as a problem with the whole file, and blank lines still
            // count, so numbers match a text editor.
            var command = ParseLine(lines[i].TrimEnd('\r'), i + 1, source);
            if (command != null) commands.Add(command);
        }
        return commands;
    }

    /// <summary>True for a keyboard key's name or a gamepad button fed as a key (any case), as the window feeds them.</summary>
    public static bool IsKeyName(string name)
    {
        // Only tests the name; nothing is normalised, so the key reaches the world's input spelled
        // as the script has it.
        if (TitanPatrol.Desktop.Input.KeyNames.IndexOf(name) >= 0) return true;
        foreach (var pad in TitanPatrol.Desktop.Input.KeyNames.PadKeys)
            if (string.Equals(pad, name, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <summary>Parses one line; null for a blank or comment line.</summary>
    /// <exception cref="ScriptException">The line is not a valid command.</exception>
    public static ScriptCommand? ParseLine(string line, int lineNumber, string source = "script")
    {
        var words = Tokenize(line, lineNumber, source);
        // A quoted empty word still counts as a word, so a line holding only that is an unknown
        // command, not a blank line.
        if (words.Count == 0) return null;
        string verb = words[0].ToLowerInvariant();
        var args = words.GetRange(1, words.Count - 1);
        // Builds the exception without throwing it, so callers write throw Bad(...), which also
        // fits inside the switch expressions below.
        ScriptException Bad(string problem) => new(source, lineNumber, problem);

        switch (verb)
        {
            case "wait":
                Expect(args, 1, "wait SECONDS", Bad);
                // Zero is valid: the runner then goes straight on to the next command without
                // letting a frame pass.
                if (!TryFloat(args[0], out float seconds) || seconds < 0f)
                    throw Bad($"wait needs a number of seconds (0 or more), not \"{args[0]}\"");
                return new ScriptCommand(lineNumber, ScriptCommandKind.Wait) { Seconds = seconds };

            case "frames":
                Expect(args, 1, "frames COUNT", Bad);
                // Fractions, thousands separators and values beyond int all fail to parse here.
                if (!int.TryParse(args[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int count) || count < 0)
                    throw Bad($"frames needs a whole number of frames (0 or more), not \"{args[0]}\"");
                return new ScriptCommand(lineNumber, ScriptCommandKind.Frames) { Count = count };

            case "key":
            {
                Expect(args, 2, "key down|up|press NAME", Bad);
                var kind = args[0].ToLowerInvariant() switch
                {
                    "down" => ScriptCommandKind.KeyDown,
                    "up" => ScriptCommandKind.KeyUp,
                    "press" => ScriptCommandKind.KeyPress,
                    _ => throw Bad($"key takes down, up or press, not \"{args[0]}\""),
                };
                if (!IsKeyName(args[1]))
                    throw Bad($"unknown key \"{args[1]}\" (keys are named as W, Space, Enter, Escape, LeftShift, Up, F1, 0 to 9, PadA…)");
                return new ScriptCommand(lineNumber, kind) { Name = args[1] };
            }

            case "tap":
                Expect(args, 1, "tap OBJECT", Bad);
                return new ScriptCommand(lineNumber, ScriptCommandKind.Tap) { Name = args[0] };

            case "touch":
            {
                Expect(args, 4, "touch down|move|up ID X Y", Bad);
                var kind = args[0].ToLowerInvariant() switch
                {
                    "down" => ScriptCommandKind.TouchDown,
                    "move" => ScriptCommandKind.TouchMove,
                    "up" => ScriptCommandKind.TouchUp,
                    _ => throw Bad($"touch takes down, move or up, not \"{args[0]}\""),
                };
                // A leading sign is allowed, so negative finger ids pass.
                if (!int.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int id))
                    throw Bad($"touch needs a whole-number finger id, not \"{args[1]}\"");
                // Only finiteness is checked, not the screen's bounds, so negative or off-screen
                // positions are accepted.
                if (!TryFloat(args[2], out float x) || !TryFloat(args[3], out float y))
                    throw Bad($"touch needs screen pixels X Y as numbers, not \"{args[2]} {args[3]}\"");
                return new ScriptCommand(lineNumber, kind) { FingerId = id, Position = new Vector2(x, y) };
            }

            case "call":
            {
                if (args.Count < 2) throw Bad("call needs an object and an operation: call OBJECT Component.Operation [ARG ...]");
                string member = args[1];
                // The last dot divides type from operation, so a full type name works:
                // Game.Door.Open has its last dot at 9 and gives Game.Door and Open.
                // OperationCall.Invoke slices at that dot without checking, so this test must
                // stay: it rejects no dot (-1), a leading dot (0) and a trailing one.
                int dot = member.LastIndexOf('.');
                if (dot <= 0 || dot == member.Length - 1)
                    throw Bad($"call names its operation as Component.Operation, not \"{member}\"");
                return new ScriptCommand(lineNumber, ScriptCommandKind.Call)
                {
                    Name = args[0],
                    Member = member,
                    Arguments = args.GetRange(2, args.Count - 2),
                };
            }

            case "set":
                Expect(args, 2, "set KEY VALUE (quote a value with spaces)", Bad);
                // Quotes can produce an empty word, which Expect counts as present, so the key's
                // length needs its own test. An empty value is let through.
                if (args[0].Length == 0) throw Bad("set needs a key name");
                return new ScriptCommand(lineNumber, ScriptCommandKind.Set) { Name = args[0], Value = args[1] };

            case "dump":
                Expect(args, 1, "dump FILE", Bad);
                return new ScriptCommand(lineNumber, ScriptCommandKind.Dump) { Name = args[0] };

            case "screenshot":
                Expect(args, 1, "screenshot FILE", Bad);
                return new ScriptCommand(lineNumber, ScriptCommandKind.Screenshot) { Name = args[0] };

            case "quit":
                Expect(args, 0, "quit", Bad);
                return new ScriptCommand(lineNumber, ScriptCommandKind.Quit);

            default:
                throw Bad($"unknown command \"{words[0]}\" (known: wait, frames, key, tap, touch, call, set, dump, screenshot, quit)");
        }
    }

    /// <summary>
    /// The count must match exactly, so an unquoted value with a space fails: set title two words
    /// has three arguments, not two.
    /// </summary>
    private static void Expect(List<string> args, int count, string usage, Func<string, ScriptException> bad)
    {
        if (args.Count != count) throw bad($"expected: {usage}");
    }

    /// <summary>
    /// The invariant culture makes 0.5 read the same on every machine. The finite test matters
    /// because TryParse accepts NaN, which would slip past wait's check for negative seconds.
    /// </summary>
    private static bool TryFloat(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    /// <summary>Splits a line into words: spaces separate, double quotes group, a word starting with # ends the line.</summary>
    internal static List<string> Tokenize(string line, int lineNumber, string source)
    {
        var words = new List<string>();
        var word = new StringBuilder();
        int i = 0;
        while (i < line.Length)
        {
            char c = line[i];
            if (char.IsWhiteSpace(c)) { i++; continue; }
            // Reached only at the start of a word, so Door#2 stays whole and a quoted # is
            // ordinary text.
            if (c == '#') break;
            word.Clear();
            // A quote groups only as a word's first character; inside an unquoted word, quotes and
            // backslashes are kept as they are.
            if (c == '"')
            {
                i++;
                bool closed = false;
                while (i < line.Length)
                {
                    char q = line[i++];
                    if (q == '"') { closed = true; break; }
                    // A backslash before anything else stays, so "a\b" keeps its backslash. In
                    // "a\" the final quote is escaped, which leaves the word unclosed.
                    if (q == '\\' && i < line.Length && (line[i] == '"' || line[i] == '\\')) q = line[i++];
                    word.Append(q);
                }
                if (!closed) throw new ScriptException(source, lineNumber, "a quoted word is not closed");
                // The index is already past the closing quote, so this sees the next character:
                // "a"b is an error rather than two words or one joined word.
                if (i < line.Length && !char.IsWhiteSpace(line[i]))
                    throw new ScriptException(source, lineNumber, "a quoted word must be followed by a space");
            }
            else
            {
                while (i < line.Length && !char.IsWhiteSpace(line[i])) word.Append(line[i++]);
            }
            words.Add(word.ToString());
        }
        return words;
    }
}
