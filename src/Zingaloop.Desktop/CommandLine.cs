/*
 * Turns the program's arguments into one CommandLine object and builds the help text. Parse walks
 * the list once, from left to right; its local function Next fetches an option's value, and the
 * TryParse helpers read compound values such as sizes, taps and drags. The first argument it can't
 * accept ends the walk with null and a message, so a caller has to check the result before using
 * it. Rules that involve several options run after the walk, when their order no longer matters.
 * GameSettings supplies both the settings part of the help and the check on the keys given to
 * --set.
 */
using System.Globalization;

namespace Zingaloop.Desktop;

/// <summary>The desktop program's options, parsed from its arguments.</summary>
public sealed class CommandLine
{
    public const int DefaultWidth = 540, DefaultHeight = 960, DefaultScreenshotFrames = 30;
    public const string DefaultScene = "Logo";

    public bool Help;
    public bool Version;
    public string Screenshot;
    /// <summary>
    /// Null means the option was not given. Parse relies on that to refuse --frames together with
    /// --seconds, and to supply a frame count for a screenshot that has neither.
    /// </summary>
    public int? Frames;
    public double? Seconds;
    public string DataDir;
    public int? Seed;
    public int Width = DefaultWidth, Height = DefaultHeight;
    public string Scene = DefaultScene;
    /// <summary>Print the frame-rate figures at exit.</summary>
    public bool Stats;
    /// <summary>4x multisampling of the window.</summary>
    public bool Msaa;
    /// <summary>A level to open straight away, by its number or catalogue name (as if picked in the level menu); "list" prints the catalogue.</summary>
    public string Level;
    /// <summary>A folder for a picture of every catalogue level and their contact sheet (index.png).</summary>
    public string Gallery;
    /// <summary>Seconds each level plays before its picture in a gallery run.</summary>
    public const double DefaultGallerySeconds = 3;
    /// <summary>Scripted taps: window pixels from the top-left and the time in seconds of each press.</summary>
    public readonly List<(float x, float y, double at)> Taps = new();
    /// <summary>Scripted long presses: window pixels from the top-left, the time of the press and how long it is held, in seconds.</summary>
    public readonly List<(float x, float y, double at, double seconds)> Holds = new();
    /// <summary>Scripted drags: from and to (window pixels from the top-left) and the time of the press.</summary>
    public readonly List<(float x1, float y1, float x2, float y2, double at, double hold)> Drags = new();
    /// <summary>Settings given on the command line (over the settings file), in order; the last one of a key wins.</summary>
    public readonly Dictionary<string, string> Settings = new(StringComparer.Ordinal);

    /// <summary>
    /// Put together anew on each read, because the settings part is generated from GameSettings and
    /// can't be a constant.
    /// </summary>
    public static string Usage => UsageHead + SettingsHelp();

    /// <summary>
    /// The empty line before the closing quotes makes the text end in a line break, so the first
    /// setting from SettingsHelp starts on its own line.
    /// </summary>
    const string UsageHead =
        """
        Usage: Zingaloop.Desktop [options]

          --scene NAME        scene to open (default: Logo, the game; Showcase shows the engine)
          --level LEVEL       open a level directly, as if picked in the level menu, by its
                              number or catalogue name (43 or LevelGame43); --level list
                              prints the catalogue (number, name, title) and exits
          --gallery DIR       play every catalogue level a few seconds (--seconds, default 3) in one
                              window run; write DIR/LevelGameNN.png for each and DIR/index.png,
                              a contact sheet with their numbers and titles
          --tap X,Y@S         tap the window at pixel X,Y (from the top-left) S seconds in
                              (repeatable; for screenshots of a level in play)
          --hold X,Y@S+D      press there S seconds in and hold it D seconds (repeatable)
          --drag X,Y:X2,Y2@S[+H]  press at X,Y S seconds in, slide to X2,Y2 over 0.8 s, rest H s
                              (default 0.25), let go (repeatable)
          --size WxH          window size in pixels (default: 540x960)
          --seed N            fix the random sequence
          --data-dir DIR      folder for prefs, logs and saves
                              (default: $XDG_DATA_HOME/zingaloop or ~/.local/share/zingaloop on Linux,
                              the application-data folder elsewhere)
          --screenshot FILE   write a PNG of the window after --frames or --seconds, then exit
          --frames N          run N frames (default 30 with --screenshot), then exit
          --seconds S         run S seconds, then exit
          --stats             at exit, print frames, mean frames per second, the worst second,
                              the 99th percentile frame time, peak memory and time to first frame
                              (F3 in the window shows the same figures live), then where the
                              memory is: managed heap, GPU textures, pictures holding their pixels
          --msaa on|off       4x multisampled edges (default: off; the art is drawn with soft
                              edges already, and multisampling costs frames on slow graphics)
          --set KEY=VALUE     override a setting (repeatable); the settings are listed below
          --consent A         consent answer to simulate: accept, decline or ask (shorthand for --set consent=A)
          --offline           pretend the network is unreachable (--set offline=true)
          --remote-source URL advertising policy source, an https URL (--set remote_source=URL)
          --attribution A     install attribution: organic, nonorganic or none (--set attribution=A)
          --version           print the game's version and exit
          --help              show this help

        Keys in the window: Esc goes back (closes the top screen, or pauses a level), F11 toggles
        full screen, F12 saves a screenshot into the pictures folder (under Zingaloop).

        Exit codes: 0 done, 1 the window or screenshot failed, 2 bad arguments or no display.

        Settings (kept in settings.json in the data folder; --set overrides them for one run):

        """;

    /// <summary>
    /// Writes two lines per setting: the key with its help, then the default below the help,
    /// followed by the range if the setting is a number.
    /// </summary>
    static string SettingsHelp()
    {
        var sb = new System.Text.StringBuilder();
        // The help column starts past the longest key, so no key runs into its text.
        int width = Zingaloop.Game.GameSettings.Known.Max(k => k.Key.Length) + 2;
        foreach (var setting in Zingaloop.Game.GameSettings.Known)
        {
            // A default longer than 40 characters is cut to 37 plus three dots, so a shortened one
            // is exactly 40 wide.
            var (key, def, help) = setting;
            // Keys and consent strings are not printed, only whether one is built in.
            string shown = Zingaloop.Game.GameSettings.IsSecret(key) ? (def.Length > 0 ? "(built in, not shown)" : "")
                : def.Length > 40 ? def[..37] + "..." : def;
            // The second line is indented by width + 2 to match the two leading spaces and the
            // padded key above it. With a longest key of 12, width is 14 and both the help and
            // "default:" start after 16 characters. An empty default, secret or not, is printed as
            // "(empty)".
            sb.Append("  ").Append(key.PadRight(width)).Append(help).Append('\n')
              .Append(' ', width + 2).Append("default: ").Append(shown.Length == 0 ? "(empty)" : shown);
            if (setting.IsNumber) sb.Append(", from ").Append(setting.Range);
            sb.Append('\n');
        }
        return sb.ToString();
    }

    /// <summary>
    /// Entries here and in the next list must be lower case: Parse lowers the typed answer and then
    /// looks for an exact match. A missing answer arrives as null, is not found, and gives the same
    /// error as a wrong one.
    /// </summary>
    static readonly string[] ConsentAnswers = { "accept", "decline", "ask" };
    static readonly string[] AttributionAnswers = { "organic", "nonorganic", "none" };

    /// <summary>Parses the arguments; returns null and sets <paramref name="error"/> on anything it does not accept.</summary>
    public static CommandLine Parse(IReadOnlyList<string> args, out string error)
    {
        var o = new CommandLine();
        error = null;
        // The index is shared with Next, which moves it past a value it takes, so that value is
        // not read again as an option.
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string value = null;
            // Only arguments starting with "--" are split, and only at the first '=', so
            // "--set=consent=ask" becomes the option "--set" with the value "consent=ask".
            // "--scene=" yields an empty value rather than null, so Next returns that and leaves
            // the following argument alone.
            int eq = a.StartsWith("--", StringComparison.Ordinal) ? a.IndexOf('=') : -1;
            if (eq > 0) { value = a[(eq + 1)..]; a = a[..eq]; }

            // Returns the part after '=' if there was one, otherwise the following argument, or
            // null at the end of the list. The following argument is taken even if it starts with
            // a dash, which lets "--seed -5" work. Call it once per option: without an inline
            // value, a second call would consume another argument.
            string Next()
            {
                if (value != null) return value;
                if (i + 1 < args.Count) return args[++i];
                return null;
            }

            // Options apply in the order given. A repeated single-value option keeps its last
            // value, while --tap, --drag and --hold add to their lists.
            switch (a)
            {
                case "--help": case "-h": case "-?":
                    o.Help = true;
                    break;
                case "--version":
                    o.Version = true;
                    break;
                case "--screenshot":
                    o.Screenshot = Next();
                    if (string.IsNullOrWhiteSpace(o.Screenshot)) { error = "--screenshot needs a file name"; return null; }
                    break;
                case "--frames":
                    // A missing value reaches TryParse as null, which it refuses, so that case
                    // shares the message for a bad number.
                    if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var f) || f < 1)
                    { error = "--frames needs a whole number of frames, 1 or more"; return null; }
                    o.Frames = f;
                    break;
                case "--seconds":
                    // Written as !(s > 0) rather than s <= 0 because NaN fails every ordering
                    // comparison and would otherwise get through. Infinity is greater than zero
                    // and needs its own test.
                    if (!double.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || !(s > 0) || double.IsInfinity(s))
                    { error = "--seconds needs a positive number of seconds"; return null; }
                    o.Seconds = s;
                    break;
                case "--data-dir":
                    o.DataDir = Next();
                    if (string.IsNullOrWhiteSpace(o.DataDir)) { error = "--data-dir needs a folder"; return null; }
                    break;
                case "--seed":
                    if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed))
                    { error = "--seed needs a whole number"; return null; }
                    o.Seed = seed;
                    break;
                case "--size":
                    // The fields are written directly, even by a size that is refused; that does
                    // no harm, as the half-filled object is dropped when null is returned.
                    if (!TryParseSize(Next(), out o.Width, out o.Height))
                    { error = "--size needs WIDTHxHEIGHT in pixels, each 64 to 8192 (for example 540x960)"; return null; }
                    break;
                case "--scene":
                    o.Scene = Next();
                    if (string.IsNullOrWhiteSpace(o.Scene)) { error = "--scene needs a scene name"; return null; }
                    break;
                case "--level":
                    o.Level = Next();
                    if (string.IsNullOrWhiteSpace(o.Level)) { error = "--level needs a level number or name (for example 22 or LevelGame22), or list"; return null; }
                    // A level lives in the game scene, so this replaces the scene chosen so far.
                    // The last of --scene, --level and --gallery decides Scene.
                    o.Scene = "Game";
                    break;
                case "--gallery":
                    o.Gallery = Next();
                    if (string.IsNullOrWhiteSpace(o.Gallery)) { error = "--gallery needs a folder"; return null; }
                    o.Scene = "Game";
                    break;
                case "--tap":
                    if (!TryParseTap(Next(), out var tap)) { error = "--tap needs X,Y@SECONDS (for example --tap 270,480@2.5)"; return null; }
                    o.Taps.Add(tap);
                    break;
                case "--drag":
                    if (!TryParseDrag(Next(), out var drag)) { error = "--drag needs X,Y:X2,Y2@SECONDS[+HOLD] (for example --drag 120,600:270,400@2+3)"; return null; }
                    o.Drags.Add(drag);
                    break;
                case "--hold":
                    if (!TryParseHold(Next(), out var hold)) { error = "--hold needs X,Y@SECONDS+SECONDS (for example --hold 270,480@2.5+0.6)"; return null; }
                    o.Holds.Add(hold);
                    break;
                case "--set":
                {
                    string kv = Next();
                    // Position -1 covers both a missing value and one without '=', and 0 means an
                    // empty key. Since the first '=' separates, "a=b=c" would give key "a" and
                    // value "b=c". The key is trimmed, the value is kept as typed.
                    int at = kv?.IndexOf('=') ?? -1;
                    if (at <= 0) { error = "--set needs KEY=VALUE (for example --set consent=accept)"; return null; }
                    string key = kv[..at].Trim();
                    if (!IsKnownSetting(key)) { error = $"--set: there is no setting named '{key}' (see --help)"; return null; }
                    o.Settings[key] = kv[(at + 1)..];
                    break;
                }
                case "--consent":
                {
                    // Trimmed and lowered first, so "Accept" is stored as "accept". It goes into
                    // the same entry as --set consent=..., and the later of the two wins.
                    string v = Next()?.Trim().ToLowerInvariant();
                    if (Array.IndexOf(ConsentAnswers, v) < 0) { error = "--consent needs accept, decline or ask"; return null; }
                    o.Settings["consent"] = v;
                    break;
                }
                case "--stats":
                    o.Stats = true;
                    break;
                case "--msaa":
                {
                    string v = Next()?.Trim().ToLowerInvariant();
                    // A missing value is null, matches neither list of words and ends in the error
                    // branch.
                    if (v is "on" or "4" or "true") o.Msaa = true;
                    else if (v is "off" or "0" or "false") o.Msaa = false;
                    else { error = "--msaa needs on or off"; return null; }
                    break;
                }
                case "--offline":
                    o.Settings["offline"] = "true";
                    break;
                case "--remote-source":
                {
                    string v = Next();
                    if (string.IsNullOrWhiteSpace(v) || !v.StartsWith("https://", StringComparison.OrdinalIgnoreCase))
                    { error = "--remote-source needs an https URL"; return null; }
                    o.Settings["remote_source"] = v;
                    break;
                }
                case "--attribution":
                {
                    string v = Next()?.Trim().ToLowerInvariant();
                    if (Array.IndexOf(AttributionAnswers, v) < 0) { error = "--attribution needs organic, nonorganic or none"; return null; }
                    o.Settings["attribution"] = v;
                    break;
                }
                default:
                    // An inline value has already been cut off, so "--foo=1" is reported as
                    // '--foo'. Arguments without a leading dash end here too, as no option-free
                    // arguments are accepted.
                    error = a.StartsWith('-') ? $"unknown option '{a}'" : $"unexpected argument '{a}'";
                    return null;
            }
        }
        if (o.Frames != null && o.Seconds != null) { error = "give --frames or --seconds, not both"; return null; }
        // --seconds is left out of this check on purpose of use: in a gallery run it sets how long
        // each level plays.
        if (o.Gallery != null && (o.Screenshot != null || o.Level != null || o.Frames != null))
        { error = "--gallery takes every level itself: leave out --screenshot, --level and --frames"; return null; }
        // Applies only when neither limit was given; with --seconds, Frames stays null and the
        // time decides when the picture is taken.
        if (o.Screenshot != null && o.Frames == null && o.Seconds == null) o.Frames = DefaultScreenshotFrames;
        return o;
    }

    static bool IsKnownSetting(string key)
    {
        return Zingaloop.Game.GameSettings.TryFind(key, out _);
    }

    /// <summary>
    /// Reads "X,Y@S". TryParseDrag and TryParseHold also use it for their parts, so a change in its
    /// rules changes theirs.
    /// </summary>
    public static bool TryParseTap(string text, out (float x, float y, double at) tap)
    {
        tap = default;
        if (string.IsNullOrEmpty(text)) return false;
        int at = text.IndexOf('@'), comma = text.IndexOf(',');
        if (comma <= 0 || at <= comma) return false;
        var inv = CultureInfo.InvariantCulture;
        if (!float.TryParse(text.AsSpan(0, comma), NumberStyles.Float, inv, out var x) || !float.TryParse(text.AsSpan(comma + 1, at - comma - 1), NumberStyles.Float, inv, out var y)
            || !double.TryParse(text.AsSpan(at + 1), NumberStyles.Float, inv, out var s)) return false;
        // Zero is allowed, for a press right at the start; the negated comparison also turns away
        // a NaN time.
        if (x < 0 || y < 0 || !(s >= 0) || double.IsInfinity(s)) return false;
        tap = (x, y, s);
        return true;
    }

    public static bool TryParseDrag(string text, out (float x1, float y1, float x2, float y2, double at, double hold) drag)
    {
        drag = default;
        if (string.IsNullOrEmpty(text)) return false;
        double hold = TapScript.DefaultRest;
        int plus = text.IndexOf('+');
        // The rest time is cut off first, leaving plain "X,Y:X2,Y2@S" for the steps below. Without
        // a '+' the default from TapScript stays; an explicit 0 is accepted.
        if (plus >= 0)
        {
            if (!double.TryParse(text.AsSpan(plus + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out hold) || !(hold >= 0) || double.IsInfinity(hold)) return false;
            text = text[..plus];
        }
        int colon = text.IndexOf(':'), at = text.IndexOf('@');
        if (colon <= 0 || at <= colon) return false;
        // Both ends are parsed as taps by giving the start the shared time. "120,600:270,400@2" is
        // read as "120,600@2" and "270,400@2", so both carry the same time and only the first
        // one's is used.
        if (!TryParseTap(text[..colon] + text[at..], out var a) || !TryParseTap(text[(colon + 1)..], out var b)) return false;
        drag = (a.x, a.y, b.x, b.y, a.at, hold);
        return true;
    }

    /// <summary>"X,Y@S+D": a press at X,Y, S seconds in, held D seconds (more than zero).</summary>
    public static bool TryParseHold(string text, out (float x, float y, double at, double seconds) hold)
    {
        hold = default;
        int plus = text?.LastIndexOf('+') ?? -1;
        if (plus <= 0 || !TryParseTap(text[..plus], out var tap)) return false;
        if (!double.TryParse(text.AsSpan(plus + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out var d) || !(d > 0) || double.IsInfinity(d)) return false;
        hold = (tap.x, tap.y, tap.at, d);
        return true;
    }

    public static bool TryParseSize(string text, out int w, out int h)
    {
        // Both are set first because the height is not parsed when the width fails. After a false
        // result they may still hold refused numbers, such as 540 and 10 for "540x10", so callers
        // must go by the return value.
        w = h = 0;
        if (string.IsNullOrEmpty(text)) return false;
        int x = text.IndexOfAny(['x', 'X']);
        if (x <= 0) return false;
        // NumberStyles.None accepts digits only, without signs or spaces. A second 'x', as in
        // "540x960x2", lands in the height text and makes it fail, as does a number too large for
        // an int.
        bool ok = int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out w)
               && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out h);
        return ok && w >= 64 && h >= 64 && w <= 8192 && h <= 8192;
    }
}
