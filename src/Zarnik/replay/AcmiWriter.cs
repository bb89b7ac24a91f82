using System.Globalization;
using System.Numerics;
using System.Text;

namespace Zarnik.Replays;

/// <summary>What one object of a flight is, as an ACMI file names it.</summary>
/// <param name="Type">The ACMI class tags, such as "Air+FixedWing" or "Weapon+Missile".</param>
/// <param name="Coalition">"Allies" for the player's side, "Enemies" for the other.</param>
/// <param name="Color">"Blue" or "Red".</param>
public sealed record AcmiObject(string Type, string Name, string Coalition, string Color, string? CallSign = null);

/// <summary>
/// Writes a flight as an ACMI 2.2 text file, the flight-recording format that debrief tools such as
/// Tacview open. The game's metres are laid flat about a reference point on the globe: +X is east,
/// -Z is north, +Y is the height above the sea. Positions are written as offsets from that point
/// (the format adds the reference back); angles are degrees, roll positive with the right wing
/// down, pitch positive nose up, yaw the compass heading.
/// </summary>
public sealed class AcmiWriter
{
    /// <summary>Metres in one degree of latitude (a sphere of the Earth's mean radius).</summary>
    public const double MetresPerDegree = 6_371_000.0 * Math.PI / 180.0;

    private static readonly CultureInfo C = CultureInfo.InvariantCulture;
    private readonly StringBuilder _text = new();
    private readonly Dictionary<int, string> _lastPlace = new();
    private readonly double _metresPerDegreeLon;
    private double _lastTime = double.NaN;

    public AcmiWriter(double referenceLongitude, double referenceLatitude, DateTime referenceTime, string title)
    {
        ReferenceLongitude = referenceLongitude;
        ReferenceLatitude = referenceLatitude;
        _metresPerDegreeLon = MetresPerDegree * Math.Cos(referenceLatitude * Math.PI / 180.0);
        _text.Append("FileType=text/acmi/tacview\n");
        _text.Append("FileVersion=2.2\n");
        _text.Append("0,ReferenceTime=").Append(referenceTime.ToUniversalTime().ToString("yyyy-MM-ddTHH:mm:ss", C)).Append("Z\n");
        _text.Append("0,ReferenceLongitude=").Append(referenceLongitude.ToString("0.######", C)).Append('\n');
        _text.Append("0,ReferenceLatitude=").Append(referenceLatitude.ToString("0.######", C)).Append('\n');
        _text.Append("0,DataSource=").Append(Escape(GameVersion.Title)).Append('\n');
        _text.Append("0,Title=").Append(Escape(title)).Append('\n');
    }

    public double ReferenceLongitude { get; }

    public double ReferenceLatitude { get; }

    /// <summary>The game point a longitude and latitude offset from the reference stands for (the inverse of the mapping written).</summary>
    public static Vector3 ToGame(double lonOffset, double latOffset, double alt, double referenceLatitude)
    {
        var perLon = MetresPerDegree * Math.Cos(referenceLatitude * Math.PI / 180.0);
        return new Vector3((float)(lonOffset * perLon), (float)alt, (float)(-latOffset * MetresPerDegree));
    }

    /// <summary>Roll, pitch and yaw in degrees of a rotation (forward -Z, up +Y), as the file writes them.</summary>
    public static (double Roll, double Pitch, double Yaw) Attitude(Quaternion rotation)
    {
        var forward = Vector3.Transform(-Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var pitch = Math.Asin(Math.Clamp(forward.Y, -1f, 1f));
        // Straight up or down the heading is the way the jet's back (or belly) points.
        var flat = MathF.Abs(forward.Y) > 0.999f ? (forward.Y > 0 ? -up : up) : forward;
        var yaw = Math.Atan2(flat.X, -flat.Z);
        var levelRight = Vector3.Normalize(new Vector3((float)Math.Cos(yaw), 0f, (float)Math.Sin(yaw)));
        var levelUp = Vector3.Cross(levelRight, forward);
        var roll = Math.Atan2(-Vector3.Dot(right, levelUp), Vector3.Dot(right, levelRight));
        const double deg = 180.0 / Math.PI;
        var heading = yaw * deg;
        if (heading < 0) heading += 360.0;
        return (roll * deg, pitch * deg, heading);
    }

    /// <summary>Starts the frame at <paramref name="seconds"/> after the reference time; a frame at the same time is not repeated.</summary>
    public void Frame(double seconds)
    {
        if (seconds == _lastTime) return;
        _lastTime = seconds;
        _text.Append('#').Append(seconds.ToString("0.00", C)).Append('\n');
    }

    /// <summary>An object's first line: where it is and what it is (an aircraft's air speed in m/s and throttle, 0 to 1, when it has them).</summary>
    public void Appear(int id, AcmiObject what, Vector3 position, Quaternion rotation, float speed = float.NaN, float throttle = float.NaN)
    {
        var place = Place(position, rotation, speed, throttle);
        _lastPlace[id] = place;
        _text.Append(Id(id)).Append(",T=").Append(place)
            .Append(",Type=").Append(Escape(what.Type))
            .Append(",Name=").Append(Escape(what.Name))
            .Append(",Coalition=").Append(Escape(what.Coalition))
            .Append(",Color=").Append(Escape(what.Color));
        if (what.CallSign is { } callSign) _text.Append(",CallSign=").Append(Escape(callSign));
        _text.Append('\n');
    }

    /// <summary>Where an object is now; nothing is written when it has not moved since its last line.</summary>
    public void Move(int id, Vector3 position, Quaternion rotation, float speed = float.NaN, float throttle = float.NaN)
    {
        var place = Place(position, rotation, speed, throttle);
        if (_lastPlace.TryGetValue(id, out var last) && last == place) return;
        _lastPlace[id] = place;
        _text.Append(Id(id)).Append(",T=").Append(place).Append('\n');
    }

    /// <summary>The object is gone: destroyed (a kill), or only out of the flight (a spent missile, a burnt-out flare).</summary>
    public void Remove(int id, bool destroyed)
    {
        if (destroyed) _text.Append("0,Event=Destroyed|").Append(Id(id)).Append("|\n");
        _text.Append('-').Append(Id(id)).Append('\n');
        _lastPlace.Remove(id);
    }

    public override string ToString() => _text.ToString();

    /// <summary>Object ids are hexadecimal and never 0, which is the flight itself.</summary>
    public static string Id(int id) => id.ToString("x", C);

    private string Place(Vector3 p, Quaternion rotation, float speed, float throttle)
    {
        var lon = p.X / _metresPerDegreeLon;
        var lat = -p.Z / MetresPerDegree;
        var (roll, pitch, yaw) = Attitude(rotation);
        var place = string.Create(C, $"{R(lon, 7)}|{R(lat, 7)}|{R(p.Y, 2)}|{R(roll, 1)}|{R(pitch, 1)}|{R(yaw, 1)}");
        if (!float.IsNaN(speed)) place += string.Create(C, $",TAS={R(speed, 1)}");
        if (!float.IsNaN(throttle)) place += string.Create(C, $",Throttle={R(throttle, 2)}");
        return place;
    }

    // Rounded before it is printed, so a tiny negative value reads "0", not "-0".
    private static double R(double value, int digits) => Math.Round(value, digits) + 0.0;

    // Commas separate properties and a line ends an entry: both are escaped in a text value.
    private static string Escape(string text) => text.Replace("\\", "\\\\", StringComparison.Ordinal)
        .Replace(",", "\\,", StringComparison.Ordinal).ReplaceLineEndings(" ");
}
