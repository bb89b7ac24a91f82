/*
 * Starts the built game as a separate process with bad command lines and checks how it refuses
 * them. Each theory row pairs a command line holding placeholders with a fragment of the expected
 * message. Expand turns the row into arguments, writing script files or making a pipe on the way,
 * and GameProcess.Run hands back the exit code and the lines of both output streams. xUnit builds
 * a new instance of the class for each row, so the scratch folder and what is in it belong to one
 * run. A separate test covers a command line that must succeed, --help.
 */
namespace Zarnik.Tests.Desktop;

/// <summary>Every bad option and every bad script line ends the real program with one line on standard error and exit code 1.</summary>
public sealed class BadInputTests : IDisposable
{
    /// <summary>
    /// The fresh GUID keeps rows and simultaneous test runs out of each other's files. Expand
    /// splits a row at its spaces before it puts this path in, so a temp folder with a space in its
    /// name still arrives as one argument.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zarnik-bad-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Write and Fifo put their files straight into this folder, so it has to exist before Expand
    /// runs. The save folder below it is not created here.
    /// </summary>
    public BadInputTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // Cleanup is best effort: a file still held open or a denied delete must not turn a passed
        // test into a failed one. The recursive delete takes the save folder and the pipe along.
        try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Sits inside the scratch folder so that Dispose removes it too, yet differs from $DIR, which
    /// rows use where an existing folder is given in place of a file.
    /// </summary>
    private string SaveDir => Path.Combine(_dir, "save");

    // "$SAVE" is the run's save folder, "$DIR" a scratch folder, "$BIG" a script of 2 MB,
    // "$SCRIPT:text" a script file holding the text.
    private string[] Expand(string commandLine) => commandLine.Split(' ').Select(word => word switch
    {
        "$SAVE" => SaveDir,
        "$DIR" => _dir,
        "$EMPTY" => "",
        "$BIG" => Write("big.txt", string.Concat(Enumerable.Repeat("frames 1 # filler\n", 120_000))),
        "$FIFO" => Fifo(),
        _ when word.StartsWith("$SCRIPT:", StringComparison.Ordinal) => Write("script.txt", word["$SCRIPT:".Length..].Replace('_', ' ')),
        _ => word.Replace("$SAVE", SaveDir, StringComparison.Ordinal).Replace("$DIR", _dir, StringComparison.Ordinal),
    }).ToArray();

    // A named pipe nobody writes to: opening it the ordinary way would wait for ever.
    private string Fifo()
    {
        // The rows that expect "pipe is not a regular file" match the end of this path, so the
        // name must stay in step with them.
        var path = Path.Combine(_dir, "pipe");
        // mkfifo fails on a path that exists, so the check lets one command line name $FIFO more
        // than once. Waiting for mkfifo to end makes sure the pipe is there before the game
        // starts.
        if (!File.Exists(path)) System.Diagnostics.Process.Start("mkfifo", path)!.WaitForExit();
        return path;
    }

    /// <summary>
    /// Returns the path so that the placeholder becomes a file argument. A second text under the
    /// same name replaces the first, so one command line can carry only one distinct $SCRIPT text.
    /// </summary>
    private string Write(string name, string text)
    {
        var path = Path.Combine(_dir, name);
        // Written as UTF-8 without a byte order mark, so $BIG is 18 bytes times 120,000 lines,
        // 2,160,000 bytes, well over the 1 MB limit its rows test.
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// Underscores in a $SCRIPT word become spaces, as rows are split at spaces: "$SCRIPT:wait_NaN"
    /// writes the line "wait NaN". Number rows come in two kinds: 2147483647 still fits an int and
    /// gets the range message, while 99999999999 does not and gets the "expected" one. Rows without
    /// --headless rely on GameProcess removing the display variables, so no window can open.
    /// </summary>
    [Theory]
    // options
    [InlineData("--no-such-option", "unknown option")]
    [InlineData("--headless --save-dir", "--save-dir needs a folder")]
    [InlineData("--headless --save-dir $EMPTY", "--save-dir needs a folder")]
    [InlineData("--headless --log", "--log needs a file")]
    [InlineData("--headless --log $EMPTY", "--log needs a file")]
    [InlineData("--headless --seed abc", "--seed needs a whole number")]
    [InlineData("--headless --ads maybe", "--ads takes one of")]
    [InlineData("--headless --autoplay 25", "--autoplay needs a level from 1 to 24")]
    [InlineData("--headless --script", "--script needs a file")]
    [InlineData("--headless --script $EMPTY", "--script needs a file")]
    [InlineData("--headless --script /nonexistent/script.txt", "script file not found")]
    [InlineData("--headless --save-dir $SAVE --script /dev/zero", "/dev/zero is not a regular file")]
    [InlineData("--headless --save-dir $SAVE --script $FIFO", "pipe is not a regular file")]
    [InlineData("--headless --save-dir $SAVE --script $BIG", "more than the 1 MB such a file can be")]
    [InlineData("--headless --save-dir $SAVE --levels /dev/zero", "/dev/zero is not a regular file")]
    [InlineData("--headless --save-dir $SAVE --levels $FIFO", "pipe is not a regular file")]
    [InlineData("--headless --save-dir $SAVE --levels $BIG", "more than the 1 MB such a file can be")]
    [InlineData("--headless --replay /dev/zero", "/dev/zero is not a regular file")]
    [InlineData("--headless --replay /dev/urandom", "/dev/urandom is not a regular file")]
    [InlineData("--headless --replay $FIFO", "pipe is not a regular file")]
    [InlineData("--headless --screenshot $DIR/x.png", "--screenshot needs a window")]
    [InlineData("--headless --autoplay 1 --script $SCRIPT:frames_1", "cannot be combined")]
    [InlineData("--headless --save-dir $SAVE --log $SAVE/savestore.json", "cannot write over the save folder's own file")]
    [InlineData("--headless --save-dir $SAVE --log $SAVE/zarnik.lock", "cannot write over the save folder's own file")]
    [InlineData("--save-dir $SAVE --screenshot $SAVE/savestore.json", "cannot write over the save folder's own file")]
    [InlineData("--save-dir $SAVE --screenshot $DIR", "--screenshot names a folder")]
    [InlineData("--save-dir $SAVE --screenshot /proc/no-such-folder/x.png", "the screenshot cannot be written to")]
    [InlineData("--headless --save-dir $SAVE --log $DIR", "cannot write the log to")]
    [InlineData("--headless --save-dir $SAVE --log $SCRIPT:my_notes", "script.txt is not a log of Zarnik's, so it is left as it is")]
    [InlineData("--headless --save-dir $SAVE --log $FIFO", "is a pipe or device that cannot be written now")]
    [InlineData("--save-dir $SAVE", "use --headless")]
    [InlineData("--headless --replay", "--replay needs a replay file")]
    [InlineData("--headless --replay /nonexistent/flight.zrp", "replay file not found")]
    [InlineData("--headless --save-dir $SAVE --replay $SCRIPT:frames_1", "is not a Zarnik replay")]
    [InlineData("--headless --save-dir $SAVE --replay $SCRIPT:frames_1 --autoplay 1", "it cannot be combined with --autoplay")]
    [InlineData("--headless --save-dir $SAVE --record $DIR/flight.zrp", "--record records the levels flown with --autoplay or --script")]
    [InlineData("--headless --save-dir $SAVE --autoplay 1 --record $SAVE/savestore.json", "cannot write over the save folder's own file")]
    [InlineData("--headless --save-dir $SAVE --autoplay 1 --record $DIR", "--record names a folder")]
    [InlineData("--headless --save-dir $SAVE --autoplay 1 --acmi", "--acmi needs a file to write the flight to")]
    [InlineData("--headless --save-dir $SAVE --acmi $DIR/flight.acmi", "--acmi writes the flights of --autoplay or --replay")]
    [InlineData("--headless --save-dir $SAVE --autoplay 1 --acmi $DIR", "--acmi names a folder")]
    [InlineData("--headless --save-dir $SAVE --autoplay 1 --acmi $SAVE/savestore.json", "cannot write over the save folder's own file")]
    // script lines
    [InlineData("--headless --save-dir $SAVE --script $SCRIPT:wait_NaN", "script line 1: expected: wait SECONDS: wait NaN")]
    [InlineData("--headless --save-dir $SAVE --script $SCRIPT:wait_Infinity", "script line 1: expected: wait SECONDS")]
    [InlineData("--headless --save-dir $SAVE --script $SCRIPT:wait_1e39", "script line 1: expected: wait SECONDS")]
    [InlineData("--headless --save-dir $SAVE --script $SCRIPT:wait_1e9", "script line 1: wait takes 0 to 3600 seconds")]
    [InlineData("--headless --save-dir $SAVE --script $SCRIPT:wait_-1", "script line 1: wait takes 0 to 3600 seconds")]
    [InlineData("--headless --save-dir $SAVE --script $SCRIPT:frames_2147483647", "script line 1: frames takes 0 to 216000")]
    [InlineData("--headless --save-dir $SAVE --script $SCRIPT:frames_99999999999", "script line 1: expected: frames N")]
    [InlineData("--headless --save-dir $SAVE --script $SCRIPT:frames_1.5", "script line 1: expected: frames N")]
    [InlineData("--headless --save-dir $SAVE --script $SCRIPT:axis_Mouse_X_NaN", "script line 1: expected: axis NAME VALUE")]
    [InlineData("--headless --save-dir $SAVE --script $SCRIPT:tilt_NaN_0", "script line 1: expected: tilt X Y")]
    [InlineData("--headless --save-dir $SAVE --script $SCRIPT:tilt_0_-Infinity", "script line 1: expected: tilt X Y")]
    [InlineData("--headless --save-dir $SAVE --script $SCRIPT:drag_agreee_NaN_3", "script line 1: expected: drag NODE X Y")]
    [InlineData("--headless --save-dir $SAVE --script $SCRIPT:expect_float_slider_NaN", "script line 1: unknown or malformed expectation")]
    [InlineData("--headless --save-dir $SAVE --script $SCRIPT:expect_float_slider_Infinity", "script line 1: unknown or malformed expectation")]
    [InlineData("--headless --save-dir $SAVE --script $SCRIPT:expect_int_score_12.5", "script line 1: unknown or malformed expectation")]
    [InlineData("--headless --save-dir $SAVE --script $SCRIPT:fly_away", "script line 1: unknown command")]
    [InlineData("--headless --save-dir $SAVE --script $SCRIPT:key_W_sideways", "script line 1: expected: key NAME down|up|tap")]
    [InlineData("--headless --save-dir $SAVE --script $SCRIPT:expect_scene_Nowhere", "script line 1: expected scene Nowhere, the scene is Splash")]
    public void A_bad_option_or_script_line_is_one_line_on_standard_error_and_exit_code_1(string commandLine, string message)
    {
        // Run kills the game and throws after a minute, so an option that blocks on the pipe or
        // reads a device endlessly fails the test instead of hanging it.
        var (code, output, errors) = GameProcess.Run(Expand(commandLine));

        Assert.Equal(1, code);
        // Fails on no line as well as on several, so a stack trace printed after the message is
        // caught too.
        var line = Assert.Single(errors);
        Assert.StartsWith("zarnik: ", line, StringComparison.Ordinal);
        Assert.Contains(message, line, StringComparison.Ordinal);
        Assert.Empty(output);
        // A refused run may leave no save file or a filled one, but not an empty one. File.Exists
        // has to come first, because Length throws for a missing file.
        Assert.False(File.Exists(Path.Combine(SaveDir, "savestore.json")) && new FileInfo(Path.Combine(SaveDir, "savestore.json")).Length == 0);
    }

    /// <summary>
    /// The pattern wants two spaces, the option, perhaps an argument in capitals, then a lower-case
    /// word followed by a space; "  --seed N  use this" would match. A new option has to be added
    /// to the list by hand to be checked.
    /// </summary>
    [Fact]
    public void Help_prints_the_usage_and_succeeds()
    {
        var (code, output, errors) = GameProcess.Run("--help");
        Assert.Equal(0, code);
        Assert.Equal("usage: zarnik [OPTION]...", output[0]);
        // Every option the parser takes is there with a few words on what it does.
        foreach (var option in new[] { "--save-dir", "--log", "--headless", "--script", "--screenshot", "--seed", "--ads", "--autoplay", "--bench", "--levels", "--record", "--replay", "--acmi", "--version", "--help" })
            Assert.Contains(output, l => System.Text.RegularExpressions.Regex.IsMatch(l, $"^  {option}( [A-Z|-]+)? +[a-z]+ "));
        // Help that was asked for is a normal result, so it belongs on standard output alone.
        Assert.Empty(errors);
    }
}
