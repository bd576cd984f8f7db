using System.Globalization;
using Bubblefall.Flow;
using Bubblefall.Platform.Input;

namespace Bubblefall.Headless;

/// <summary>
/// One step of a drive, read from its text: "wait 2", "tap Play", "key escape", "shoot -12.5",
/// "until scene map 10", "expect state Playing", "controls". A step that cannot be read is refused
/// before the game starts, with one message naming it.
/// </summary>
public sealed record DriveStep
{
    /// <summary>The most text a drive's steps may take; far more than any script a person writes.</summary>
    public const int MaxText = 64 * 1024;

    public const int MaxSteps = 2000;

    /// <summary>The longest any one wait may be: an hour of game frames.</summary>
    public const double MaxSeconds = 3600;

    public const double DefaultUntilSeconds = 30;

    public const string EscapeName = "escape";

    public required DriveStepKind Kind { get; init; }

    /// <summary>The step as written, with its spaces tidied.</summary>
    public required string Text { get; init; }

    /// <summary>The control to tap, or the scene, page or state waited for.</summary>
    public string Name { get; init; } = "";

    public DriveFact Fact { get; init; }

    /// <summary>What a text fact wants the named text to hold.</summary>
    public string Reads { get; init; } = "";

    /// <summary>Seconds to wait, the most an `until` waits, or the aim of a shot in degrees.</summary>
    public double Number { get; init; }

    public char Key { get; init; }

    public override string ToString() => Text;

    /// <summary>
    /// Reads the steps, separated by ';'; blank ones are skipped. Scene names are checked against
    /// <paramref name="scenes"/> when it is given, so a misspelt scene fails here and not 30 s later.
    /// </summary>
    public static bool TryParseAll(string? text, IReadOnlyCollection<string>? scenes, out List<DriveStep> steps, out string? problem)
    {
        steps = new List<DriveStep>();
        problem = null;
        if (text == null || text.Length > MaxText)
        {
            problem = text == null ? "--steps needs at least one step" : $"--steps is longer than {MaxText / 1024} KB";
            return false;
        }
        var parts = text.Split(';');
        for (int i = 0; i < parts.Length; i++)
        {
            if (string.IsNullOrWhiteSpace(parts[i])) continue;
            if (steps.Count == MaxSteps)
            {
                problem = $"--steps holds more than {MaxSteps} steps";
                return false;
            }
            if (!TryParse(parts[i], scenes, out var step, out var why))
            {
                problem = $"--steps: step {steps.Count + 1} \"{Quote(parts[i])}\" {why}";
                return false;
            }
            steps.Add(step!);
        }
        if (steps.Count == 0) problem = "--steps needs at least one step";
        return problem == null;
    }

    static readonly char[] spaces = { ' ', '\t', '\r', '\n' };

    /// <summary>Reads one step; <paramref name="why"/> says what is wrong with it, as the end of a sentence naming the step.</summary>
    public static bool TryParse(string text, IReadOnlyCollection<string>? scenes, out DriveStep? step, out string? why)
    {
        step = null;
        why = null;
        var words = text.Split(spaces, StringSplitOptions.RemoveEmptyEntries);
        var tidy = string.Join(' ', words);
        if (words.Length == 0)
        {
            why = "is empty";
            return false;
        }
        var verb = words[0].ToLowerInvariant();
        switch (verb)
        {
            case "wait":
                if (words.Length != 2 || !TrySeconds(words[1], out double wait, allowZero: true))
                    return Fail(out why, $"wants a number of seconds from 0 to {MaxSeconds:0}, as in \"wait 2\"");
                step = new DriveStep { Kind = DriveStepKind.Wait, Text = tidy, Number = wait };
                return true;
            case "tap":
                if (words.Length < 2) return Fail(out why, "wants the name or the text of a control, as in \"tap Play\"");
                step = new DriveStep { Kind = DriveStepKind.Tap, Text = tidy, Name = string.Join(' ', words, 1, words.Length - 1) };
                return true;
            case "key":
                if (words.Length != 2 || !TryKey(words[1], out char key))
                    return Fail(out why, $"wants one key the game reads: {EscapeName}, a letter or a digit");
                step = new DriveStep { Kind = DriveStepKind.Key, Text = tidy, Key = key };
                return true;
            case "shoot":
                if (words.Length != 2 || !double.TryParse(words[1], NumberStyles.Float, CultureInfo.InvariantCulture, out double aim)
                    || !double.IsFinite(aim) || Math.Abs(aim) > SimRunner.MaxAim)
                    return Fail(out why, $"wants an angle from -{SimRunner.MaxAim:0} to {SimRunner.MaxAim:0} degrees from straight up");
                step = new DriveStep { Kind = DriveStepKind.Shoot, Text = tidy, Number = aim };
                return true;
            case "until":
            case "expect":
                return TryCondition(verb == "until", words, tidy, scenes, out step, out why);
            case "controls":
                if (words.Length != 1) return Fail(out why, "takes nothing after it");
                step = new DriveStep { Kind = DriveStepKind.Controls, Text = tidy };
                return true;
            default:
                return Fail(out why, "is not a step (wait, tap, key, shoot, until, expect, controls)");
        }
    }

    static bool TryCondition(bool until, string[] words, string tidy, IReadOnlyCollection<string>? scenes, out DriveStep? step, out string? why)
    {
        step = null;
        if (words.Length >= 2 && words[1].Equals("text", StringComparison.OrdinalIgnoreCase)) return TryText(until, words, tidy, out step, out why);
        int most = until ? 4 : 3;
        string usage = until ? "wants scene, page or state, a name and at most a number of seconds, as in \"until scene map 10\""
            : "wants scene, page or state and a name, as in \"expect page default\"";
        if (words.Length < 3 || words.Length > most) return Fail(out why, usage);
        DriveFact fact;
        switch (words[1].ToLowerInvariant())
        {
            case "scene": fact = DriveFact.Scene; break;
            case "page": fact = DriveFact.Page; break;
            case "state": fact = DriveFact.State; break;
            default: return Fail(out why, usage);
        }
        var name = words[2];
        if (fact == DriveFact.Scene && scenes != null && !scenes.Contains(name))
            return Fail(out why, $"names no scene of the game ({string.Join(", ", scenes)})");
        if (fact == DriveFact.State)
        {
            if (!TryState(name, out var state)) return Fail(out why, $"names no state of a level ({string.Join(", ", Enum.GetNames<GameState>())})");
            name = state.ToString();
        }
        double seconds = DefaultUntilSeconds;
        if (words.Length == 4 && !TrySeconds(words[3], out seconds, allowZero: false))
            return Fail(out why, $"wants its time limit in seconds, above 0 and at most {MaxSeconds:0}");
        step = new DriveStep { Kind = until ? DriveStepKind.Until : DriveStepKind.Expect, Text = tidy, Fact = fact, Name = name, Number = seconds };
        why = null;
        return true;
    }

    // "expect text MissionMoved0 1/2": the shown text of that object name holds the rest of the words;
    // an `until` on a text waits its usual time, since the words may end in a number
    static bool TryText(bool until, string[] words, string tidy, out DriveStep? step, out string? why)
    {
        step = null;
        if (words.Length < 4) return Fail(out why, "wants a text's object name and the words it should hold, as in \"expect text MissionMoved0 1/2\"");
        var kind = until ? DriveStepKind.Until : DriveStepKind.Expect;
        var reads = string.Join(' ', words, 3, words.Length - 3);
        step = new DriveStep { Kind = kind, Text = tidy, Fact = DriveFact.Text, Name = words[2], Reads = reads, Number = DefaultUntilSeconds };
        why = null;
        return true;
    }

    // by name only: "3" would otherwise read as the fourth state
    static bool TryState(string name, out GameState state)
    {
        foreach (var s in Enum.GetValues<GameState>())
            if (string.Equals(s.ToString(), name, StringComparison.OrdinalIgnoreCase))
            {
                state = s;
                return true;
            }
        state = default;
        return false;
    }

    static bool TrySeconds(string word, out double seconds, bool allowZero) =>
        double.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out seconds)
        && double.IsFinite(seconds) && (allowZero ? seconds >= 0 : seconds > 0) && seconds <= MaxSeconds;

    static bool TryKey(string word, out char key)
    {
        key = '\0';
        if (string.Equals(word, EscapeName, StringComparison.OrdinalIgnoreCase) || string.Equals(word, "esc", StringComparison.OrdinalIgnoreCase))
            key = BackKey;
        else if (word.Length == 1) key = char.ToUpperInvariant(word[0]);
        return key != '\0' && KeyInput.IndexOf(key) >= 0;
    }

    static char BackKey => KeyInput.Escape;

    /// <summary>The name a key goes by in a step.</summary>
    public static string KeyName(char key) => key == BackKey ? EscapeName : key.ToString();

    static bool Fail(out string? why, string message)
    {
        why = message;
        return false;
    }

    // a bad step is quoted at most this long, so a pasted file does not flood the terminal
    static string Quote(string text)
    {
        var t = text.Trim();
        return t.Length <= 40 ? t : t[..40] + "…";
    }
}
