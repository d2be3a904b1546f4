/*
 * Turns a best run into bytes and back, with Write and Read as mirror images over one
 * little-endian layout: a 16-byte head, then 20 bytes a pose. CheckedFile wraps and unwraps that
 * payload, and the level travels as the container's identity rather than in the payload. Read
 * checks identity, head, times and length before it builds the poses, and reports what it finds
 * wrong as InvalidDataException. No state is kept between calls, so a change to an offset or a
 * size has to be made on both sides together.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Numerics;
using Crosstown.Engine.Storage;

namespace Crosstown.Game.BestRuns;

/// <summary>
/// A best run as a file: the engine's checked container (magic, version, the level as identity,
/// lengths, checksum) around the vehicle, the time and the poses, positions as floats and rotations
/// in sixteen bits a component, twenty bytes a pose.
/// </summary>
public static class BestRunFile
{
    /// <summary>
    /// Goes to both Pack and Unpack; a changed payload layout needs a new number, or bytes laid out
    /// the old way would be read at the new offsets.
    /// </summary>
    public const ushort FormatVersion = 1;

    /// <summary>The largest file read: the most poses a run keeps, and room to spare.</summary>
    public const int MaxFileBytes = 2 * 1024 * 1024;

    private const string Kind = "best run";
    /// <summary>
    /// Three floats of position take 12 bytes and four 16-bit rotation components take 8.
    /// </summary>
    private const int PoseBytes = 20;
    /// <summary>
    /// Vehicle at 0, seconds at 4, first pose time at 8 and pose count at 12, four bytes each.
    /// </summary>
    private const int HeadBytes = 16;

    private static ReadOnlySpan<byte> Magic => [0x89, (byte)'C', (byte)'T', (byte)'B', (byte)'E', (byte)'S', 0x0D, 0x0A];

    public static byte[] Write(BestRun run)
    {
        ArgumentNullException.ThrowIfNull(run);
        var poses = run.Poses;
        // Sized exactly, since Read refuses a payload with bytes missing or left over: 100 poses
        // make 16 + 2000 = 2016 bytes.
        var payload = new byte[HeadBytes + (poses.Count * PoseBytes)];
        var span = payload.AsSpan();
        BinaryPrimitives.WriteInt32LittleEndian(span, run.Vehicle);
        BinaryPrimitives.WriteSingleLittleEndian(span[4..], run.Seconds);
        BinaryPrimitives.WriteSingleLittleEndian(span[8..], run.FirstPoseAt);
        BinaryPrimitives.WriteInt32LittleEndian(span[12..], poses.Count);
        var at = HeadBytes;
        for (var i = 0; i < poses.Count; i++, at += PoseBytes)
        {
            var pose = poses[i];
            BinaryPrimitives.WriteSingleLittleEndian(span[at..], pose.Position.X);
            BinaryPrimitives.WriteSingleLittleEndian(span[(at + 4)..], pose.Position.Y);
            BinaryPrimitives.WriteSingleLittleEndian(span[(at + 8)..], pose.Position.Z);
            // Unit length keeps each component within -1 to 1, the range that Unit can store.
            var q = Quaternion.Normalize(pose.Rotation);
            BinaryPrimitives.WriteInt16LittleEndian(span[(at + 12)..], Unit(q.X));
            BinaryPrimitives.WriteInt16LittleEndian(span[(at + 14)..], Unit(q.Y));
            BinaryPrimitives.WriteInt16LittleEndian(span[(at + 16)..], Unit(q.Z));
            BinaryPrimitives.WriteInt16LittleEndian(span[(at + 18)..], Unit(q.W));
        }

        return CheckedFile.Pack(Magic, FormatVersion, IdentityOf(run.Level), payload);
    }

    /// <summary>Reads the best run of <paramref name="level"/> from a file's bytes.</summary>
    /// <exception cref="InvalidDataException">The file is not a sound best run of that level; the message says why.</exception>
    public static BestRun Read(ReadOnlySpan<byte> file, int level)
    {
        var (identity, payload) = CheckedFile.Unpack(file, Magic, FormatVersion, Kind);
        // Stops a sound file of one level from being taken for another's, as after a renamed or
        // copied file.
        if (identity != IdentityOf(level))
        {
            throw new InvalidDataException($"is the best run of {identity}, not of level {level.ToString(CultureInfo.InvariantCulture)}");
        }

        var span = payload.AsSpan();
        if (span.Length < HeadBytes)
        {
            throw Wrong("is too short for its head");
        }

        var vehicle = BinaryPrimitives.ReadInt32LittleEndian(span);
        var seconds = BinaryPrimitives.ReadSingleLittleEndian(span[4..]);
        var firstPoseAt = BinaryPrimitives.ReadSingleLittleEndian(span[8..]);
        var count = BinaryPrimitives.ReadInt32LittleEndian(span[12..]);
        // The same limits as BestRun's constructor, tested here so that bad file data surfaces as
        // InvalidDataException and not as an argument error.
        if (vehicle < 0 || !float.IsFinite(seconds) || seconds <= 0f || !float.IsFinite(firstPoseAt) || firstPoseAt < 0f)
        {
            throw Wrong("holds a vehicle or a time out of range");
        }

        // The count is bounded before it sizes the array, and must account for the payload to the
        // byte.
        if (count < 0 || count > BestRun.MaxPoses || span.Length != HeadBytes + ((long)count * PoseBytes))
        {
            throw Wrong("holds a number of poses that does not match its length");
        }

        var poses = new GhostPose[count];
        var at = HeadBytes;
        for (var i = 0; i < count; i++, at += PoseBytes)
        {
            var position = new Vector3(
                BinaryPrimitives.ReadSingleLittleEndian(span[at..]),
                BinaryPrimitives.ReadSingleLittleEndian(span[(at + 4)..]),
                BinaryPrimitives.ReadSingleLittleEndian(span[(at + 8)..]));
            var rotation = new Quaternion(
                FromUnit(BinaryPrimitives.ReadInt16LittleEndian(span[(at + 12)..])),
                FromUnit(BinaryPrimitives.ReadInt16LittleEndian(span[(at + 14)..])),
                FromUnit(BinaryPrimitives.ReadInt16LittleEndian(span[(at + 16)..])),
                FromUnit(BinaryPrimitives.ReadInt16LittleEndian(span[(at + 18)..])));
            // A stored unit rotation comes back with a squared length close to 1; one near zero
            // has no direction to normalize.
            if (!float.IsFinite(position.X) || !float.IsFinite(position.Y) || !float.IsFinite(position.Z) || rotation.LengthSquared() < 0.5f)
            {
                throw Wrong($"holds a broken pose at {i.ToString(CultureInfo.InvariantCulture)}");
            }

            // Normalizing again takes out the small length error left by 16-bit rounding.
            poses[i] = new GhostPose(position, Quaternion.Normalize(rotation));
        }

        return new BestRun(level, vehicle, seconds, firstPoseAt, poses);
    }

    private static string IdentityOf(int level) => "level " + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Scales to -32767..32767, so 0.5 becomes 16384 and returns through FromUnit as about
    /// 0.500015; the clamp keeps a component rounded slightly past 1 from overflowing the short.
    /// </summary>
    private static short Unit(float value) => (short)MathF.Round(Math.Clamp(value, -1f, 1f) * short.MaxValue);

    private static float FromUnit(short value) => value / (float)short.MaxValue;

    private static InvalidDataException Wrong(string what) => new(what);
}
