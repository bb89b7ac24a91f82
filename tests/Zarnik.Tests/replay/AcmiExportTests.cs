/*
 * Flies a short mission with the autopilot, records it with AcmiRecorder and reads the text back
 * with ParsedAcmi, a small parser kept here for the tests. The flight test notes the jet's
 * position after each frame and looks it up again by time, so the file is compared with what was
 * flown rather than with a stored sample. The other tests take NumberedPath and Attitude by
 * themselves. Parse goes line by line and carries the known places from one time mark to the next.
 */
using System.Globalization;
using System.Numerics;
using Zarnik.Kit.Hud;
using Zarnik.Kit.Pilots;
using Zarnik.Mission;
using Zarnik.Platform;
using Zarnik.Replays;

namespace Zarnik.Tests.Replay;

public sealed class AcmiExportTests
{
    [Fact]
    public void A_short_flight_parses_back_to_the_same_positions_with_every_object_named_and_the_kill_marked()
    {
        using var host = GamePlayHost.At(1);
        var acmi = new AcmiRecorder(host.Runtime, new DateTime(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc));
        var pilot = new Autopilot();
        // Keyed by the time as text with two decimals, so the time read from the file and the one
        // computed here meet despite small rounding differences.
        var flown = new Dictionary<string, Vector3>();
        SceneNode? victim = null;
        for (var frame = 0; frame < 240; frame++)
        {
            pilot.Drive(host.Runtime);
            if (frame == 120)
            {
                victim = host.Runtime.Live<MapMarker>().First(m => m.Kind == MarkerKind.Enemy).Node;
                victim.GetComponent<DamageManager>()!.ApplyDamage(new DamagePackage(1000, null));
            }
            host.Frame();
            acmi.AfterFrame();
            var player = MapMarker.PlayerNow(host.Runtime)!;
            flown[Time(host.Clock.Time - acmi.FlightStartedAt)] = player.Position;
        }
        Autopilot.Release(host.Runtime);

        var file = ParsedAcmi.Parse(acmi.Flights.Single().ToString());
        Assert.Equal("text/acmi/tacview", file.Header["FileType"]);
        Assert.Equal("2.2", file.Header["FileVersion"]);
        Assert.Equal("2026-05-01T12:00:00Z", file.Global["ReferenceTime"]);
        Assert.True(file.Frames.Count >= 70);
        for (var i = 1; i < file.Frames.Count; i++) Assert.InRange(file.Frames[i].Time - file.Frames[i - 1].Time, 0.001, 0.1);

        var playerId = file.Objects.Single(o => o.Value.GetValueOrDefault("CallSign") == "Player").Key;
        var compared = 0;
        foreach (var f in file.Frames)
        {
            // Frames without a matching sample or without the player are passed over; the count
            // checked below allows at most one of them.
            if (!flown.TryGetValue(Time(f.Time), out var expected) || !f.Objects.TryGetValue(playerId, out var seen)) continue;
            var at = AcmiWriter.ToGame(seen.Lon, seen.Lat, seen.Alt, file.ReferenceLatitude);
            Assert.True(Vector3.Distance(expected, at) < 0.05f, $"at {f.Time}s the file says {at}, the jet was at {expected}");
            compared++;
        }
        Assert.True(compared >= file.Frames.Count - 1);

        foreach (var (_, props) in file.Objects)
            foreach (var key in new[] { "Type", "Name", "Coalition", "Color" }) Assert.False(string.IsNullOrEmpty(props.GetValueOrDefault(key)), $"an object has no {key}");
        Assert.Contains(file.Objects.Values, o => o["Type"] == "Air+FixedWing" && o["Coalition"] == "Enemies" && o["Color"] == "Red");
        // The jets carry their air speed, as the flight model has it (the last one written).
        var speed = double.Parse(file.Objects[playerId]["TAS"], CultureInfo.InvariantCulture);
        // Precision 0 compares the two speeds rounded to whole numbers. The parser keeps the last
        // TAS it read, which belongs to the end of the flight.
        Assert.Equal(MapMarker.PlayerNow(host.Runtime)!.GetComponent<Zarnik.Kit.FlightModel>()!.Speed, speed, 0);
        Assert.Contains(file.Objects.Values, o => o["Type"].StartsWith("Ground+", StringComparison.Ordinal));
        var victimId = file.Objects.Single(o => o.Value.GetValueOrDefault("CallSign") == victim!.Name).Key;
        Assert.Contains(victimId, file.Destroyed);
        Assert.Contains(victimId, file.Removed);
        Assert.DoesNotContain(playerId, file.Removed);
    }

    /// <summary>
    /// The number goes before the last extension only, so the .txt in level7.txt.acmi stays where
    /// it is; a path without an extension gets it at the end.
    /// </summary>
    [Theory]
    [InlineData("flight.acmi", 2, "flight-2.acmi")]
    [InlineData("out/level7.txt.acmi", 3, "out/level7.txt-3.acmi")]
    [InlineData("flight", 2, "flight-2")]
    public void The_later_flights_of_a_run_go_beside_the_first_with_their_number(string path, int number, string expected) =>
        Assert.Equal(expected, AcmiRecorder.NumberedPath(path, number));

    /// <summary>
    /// The game counts turns and rolls to the left as positive, the file to the right: 90 left is
    /// heading 270, and a roll of 120 left is -120.
    /// </summary>
    public static TheoryData<string, Quaternion, double, double, double> Attitudes => new()
    {
        { "level, north", Quaternion.Identity, 0, 0, 0 },
        { "level, east", Rot(yawLeft: -90), 0, 0, 90 },
        { "level, west", Rot(yawLeft: 90), 0, 0, 270 },
        { "right wing down 30", Rot(rollLeft: -30), 30, 0, 0 },
        { "nose up 20, heading east", Rot(yawLeft: -90, pitchUp: 20), 0, 20, 90 },
        { "nose down 45", Rot(pitchUp: -45), 0, -45, 0 },
        { "inverted", Rot(rollLeft: 180), 180, 0, 0 },
        { "left wing down 120", Rot(rollLeft: 120), -120, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Attitudes))]
    public void Attitudes_are_written_as_roll_right_wing_down_pitch_nose_up_and_compass_heading(string what, Quaternion rotation, double roll, double pitch, double yaw)
    {
        var (r, p, y) = AcmiWriter.Attitude(rotation);
        // Roll and heading go through Wrap, so 180 against -180 or 359.99 against 0 counts as a
        // match; pitch does not come round.
        Assert.True(Math.Abs(Wrap(r - roll)) < 0.05 && Math.Abs(p - pitch) < 0.05 && Math.Abs(Wrap(y - yaw)) < 0.05, $"{what}: {r:0.##} {p:0.##} {y:0.##}");
    }

    // The game's order of turns: heading about +Y, then the nose about the wing, then the roll about the nose.
    private static Quaternion Rot(float yawLeft = 0, float pitchUp = 0, float rollLeft = 0) =>
        Quaternion.CreateFromYawPitchRoll(MathUtil.Rad(yawLeft), MathUtil.Rad(pitchUp), MathUtil.Rad(rollLeft));

    /// <summary>
    /// Brings a difference into -180 up to but not including 180. The remainder in C# keeps its
    /// sign, so 540 is added to make it positive: 359 gives 899 % 360 - 180 = -1.
    /// </summary>
    private static double Wrap(double degrees) => (degrees % 360 + 540) % 360 - 180;

    private static string Time(double seconds) => seconds.ToString("0.00", CultureInfo.InvariantCulture);
}

/// <summary>A reader for the ACMI text the game writes: enough of the format to check a flight comes back whole.</summary>
internal sealed class ParsedAcmi
{
    public readonly record struct Place(double Lon, double Lat, double Alt, double Roll, double Pitch, double Yaw);

    /// <summary>
    /// Objects holds where things stand once the lines under this time mark are read, including
    /// objects that did not move.
    /// </summary>
    public sealed record Frame(double Time, Dictionary<string, Place> Objects);

    public Dictionary<string, string> Header { get; } = new();

    public Dictionary<string, string> Global { get; } = new();

    public Dictionary<string, Dictionary<string, string>> Objects { get; } = new();

    public List<Frame> Frames { get; } = new();

    /// <summary>
    /// Filled from Destroyed events, while Removed comes from lines that begin with a minus; a kill
    /// is expected in both.
    /// </summary>
    public HashSet<string> Destroyed { get; } = new();

    public HashSet<string> Removed { get; } = new();

    public double ReferenceLatitude => double.Parse(Global["ReferenceLatitude"], CultureInfo.InvariantCulture);

    public static ParsedAcmi Parse(string text)
    {
        var c = CultureInfo.InvariantCulture;
        var acmi = new ParsedAcmi();
        var live = new Dictionary<string, Place>();
        foreach (var line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            if (line.StartsWith('#'))
            {
                // The new frame shares its dictionary with live, so the lines that follow fill in
                // this frame. The copy hands on earlier places and keeps past frames from
                // changing.
                acmi.Frames.Add(new Frame(double.Parse(line[1..], c), live = new Dictionary<string, Place>(live)));
                continue;
            }
            if (line.StartsWith('-'))
            {
                acmi.Removed.Add(line[1..]);
                live.Remove(line[1..]);
                continue;
            }
            var fields = SplitUnescaped(line);
            // A line counts as header only before the first time mark and when it has a single
            // field, such as FileType=text/acmi/tacview.
            if (acmi.Frames.Count == 0 && fields.Count == 1 && !line.StartsWith("0,", StringComparison.Ordinal))
            {
                var eq = line.IndexOf('=', StringComparison.Ordinal);
                acmi.Header[line[..eq]] = line[(eq + 1)..];
                continue;
            }
            var id = fields[0];
            foreach (var field in fields.Skip(1))
            {
                var eq = field.IndexOf('=', StringComparison.Ordinal);
                var (key, value) = (field[..eq], field[(eq + 1)..].Replace("\\,", ",", StringComparison.Ordinal));
                if (id == "0")
                {
                    // For Destroyed|id the second part is the id. Other events land in Global,
                    // where a later one replaces an earlier.
                    if (key == "Event" && value.StartsWith("Destroyed|", StringComparison.Ordinal)) acmi.Destroyed.Add(value.Split('|')[1]);
                    else acmi.Global[key] = value;
                    continue;
                }
                if (!acmi.Objects.TryGetValue(id, out var props)) acmi.Objects[id] = props = new Dictionary<string, string>();
                if (key == "T")
                {
                    var t = value.Split('|').Select(v => double.Parse(v, c)).ToArray();
                    Assert.Equal(6, t.Length);
                    live[id] = new Place(t[0], t[1], t[2], t[3], t[4], t[5]);
                }
                else props[key] = value;
            }
        }
        return acmi;
    }

    /// <summary>
    /// Cuts at unescaped commas and leaves the backslashes in: 3,Name=A\,B gives 3 and Name=A\,B.
    /// Parse takes the backslash out afterwards. A line without a comma comes back as one part,
    /// which the header check relies on.
    /// </summary>
    private static List<string> SplitUnescaped(string line)
    {
        var parts = new List<string>();
        var start = 0;
        for (var i = 0; i < line.Length; i++)
        {
            if (line[i] == '\\') { i++; continue; }
            if (line[i] != ',') continue;
            parts.Add(line[start..i]);
            start = i + 1;
        }
        parts.Add(line[start..]);
        return parts;
    }
}
