using System.Buffers.Binary;
using System.Numerics;

namespace Zarnik.Replays;

/// <summary>
/// Where the player's jet was at the end of every step of a flight, and when each kill and the
/// end came: what a time trial's ghost flies and what its gap is measured against. Taken as the
/// flight is flown (the same flight its replay plays back, step for step), and kept beside the best
/// flight of each level.
/// </summary>
public sealed class GhostTrack
{
    private const uint Magic = 0x31484758; // "XGH1"
    private const int PoseBytes = 7 * 4;
    private readonly List<Pose> _poses = new();
    private readonly List<float> _kills = new();

    public readonly record struct Pose(Vector3 Position, Quaternion Rotation);

    /// <summary>The steps recorded.</summary>
    public int Frames => _poses.Count;

    /// <summary>Seconds from the start to the end of the flight (its panel).</summary>
    public float Seconds { get; set; }

    /// <summary>Seconds from the start at each kill, in order.</summary>
    public IReadOnlyList<float> KillTimes => _kills;

    public Pose At(int frame) => _poses[Math.Clamp(frame, 0, _poses.Count - 1)];

    public void Add(Vector3 position, Quaternion rotation) => _poses.Add(new Pose(position, rotation));

    public void AddKill(float seconds) => _kills.Add(seconds);

    /// <summary>
    /// The gap to the ghost after the player's <paramref name="kills"/>-th kill at <paramref name="seconds"/>:
    /// positive when the player is behind. Null while the ghost made no such kill to compare with.
    /// </summary>
    public float? GapAtKill(int kills, float seconds) => kills >= 1 && kills <= _kills.Count ? seconds - _kills[kills - 1] : null;

    public byte[] Write()
    {
        var bytes = new byte[16 + 4 * _kills.Count + PoseBytes * _poses.Count];
        var s = bytes.AsSpan();
        BinaryPrimitives.WriteUInt32LittleEndian(s, Magic);
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], _poses.Count);
        BinaryPrimitives.WriteInt32LittleEndian(s[8..], _kills.Count);
        BinaryPrimitives.WriteSingleLittleEndian(s[12..], Seconds);
        var at = 16;
        foreach (var k in _kills) { BinaryPrimitives.WriteSingleLittleEndian(s[at..], k); at += 4; }
        foreach (var p in _poses)
        {
            foreach (var f in new[] { p.Position.X, p.Position.Y, p.Position.Z, p.Rotation.X, p.Rotation.Y, p.Rotation.Z, p.Rotation.W })
            {
                BinaryPrimitives.WriteSingleLittleEndian(s[at..], f);
                at += 4;
            }
        }
        return bytes;
    }

    /// <summary>Reads a track written by <see cref="Write"/>; every count and value is checked, and a damaged file throws <see cref="InvalidDataException"/>.</summary>
    public static GhostTrack Read(ReadOnlySpan<byte> s)
    {
        if (s.Length < 16 || BinaryPrimitives.ReadUInt32LittleEndian(s) != Magic) throw new InvalidDataException("not a ghost track");
        var frames = BinaryPrimitives.ReadInt32LittleEndian(s[4..]);
        var kills = BinaryPrimitives.ReadInt32LittleEndian(s[8..]);
        if (frames < 1 || frames > ReplayFile.MaxFrames || kills < 0 || kills > 1000 || s.Length != 16 + 4L * kills + (long)PoseBytes * frames)
            throw new InvalidDataException("the ghost track's sizes do not add up");
        var track = new GhostTrack { Seconds = Finite(BinaryPrimitives.ReadSingleLittleEndian(s[12..])) };
        var at = 16;
        for (var i = 0; i < kills; i++, at += 4) track._kills.Add(Finite(BinaryPrimitives.ReadSingleLittleEndian(s[at..])));
        Span<float> f = stackalloc float[7];
        for (var i = 0; i < frames; i++)
        {
            for (var k = 0; k < 7; k++, at += 4) f[k] = Finite(BinaryPrimitives.ReadSingleLittleEndian(s[at..]));
            track._poses.Add(new Pose(new Vector3(f[0], f[1], f[2]), new Quaternion(f[3], f[4], f[5], f[6])));
        }
        return track;
    }

    private static float Finite(float f) => float.IsFinite(f) && MathF.Abs(f) < 1e7f ? f : throw new InvalidDataException("the ghost track holds a value out of range");
}
