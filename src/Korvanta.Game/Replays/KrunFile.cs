/*
 * Turns a recorded run into the bytes of a replay file and back. The Write overloads all end in
 * the one that takes packed frames, which lays out the body field by field, deflates it, and puts
 * a head before it and a hash after it. Read goes the other way, checking the head, the length and
 * the hash before it inflates the body and hands it to ReadBody. The body has no field names or
 * tags, so the writing order and the reading order must stay the same, and new fields belong at
 * the end under a higher version.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Korvanta.Game.Vehicle;

namespace Korvanta.Game.Replays;

/// <summary>
/// The replay file: "KRUN", a version byte, the length of the compressed body, the body (the run's set-up, its frames and its
/// figures, deflated), and a SHA-256 of everything before it. A file is read whole or refused: anything cut short, changed, of
/// a newer version or of another kind gives a <see cref="ReplayProblem"/> and no recording.
/// </summary>
public static class KrunFile
{
    /// <summary>2 added the car's upgrades after the path; a file of version 1 without them reads as a car without upgrades.</summary>
    public const byte Version = 2;

    /// <summary>
    /// The highest version whose body may end before the upgrades; ReadUpgrades compares against
    /// it.
    /// </summary>
    private const byte VersionWithoutUpgrades = 1;

    /// <summary>No run is this long: a body that inflates past this is refused rather than read on.</summary>
    private const int MaxBodyBytes = 16 * 1024 * 1024;

    private const int HashBytes = 32;
    /// <summary>
    /// Four bytes of "KRUN", one of version and four of body length, so the body starts at offset
    /// 9.
    /// </summary>
    private const int HeadBytes = 4 + 1 + 4;

    private static ReadOnlySpan<byte> Magic => "KRUN"u8;

    /// <summary>
    /// Passes on the writer's packed bytes as they are. The file is complete on return, so the
    /// writer can be cleared and used again.
    /// </summary>
    public static byte[] Write(RunSetup setup, FrameWriter frames, ReadOnlySpan<int> draws, RunResult result, ReadOnlySpan<float> path = default) =>
        Write(setup, frames.Written, frames.Count, draws, result, path);

    /// <summary>
    /// Packs the frames anew, since a recording holds them unpacked. Four bytes a frame is only a
    /// first guess at the size; the writer grows when frames need more.
    /// </summary>
    public static byte[] Write(RunRecording recording)
    {
        ArgumentNullException.ThrowIfNull(recording);
        var frames = new FrameWriter(recording.Frames.Length * 4);
        foreach (ReplayFrame frame in recording.Frames)
        {
            frames.Add(frame);
        }

        return Write(recording.Setup, frames, recording.Draws, recording.Result, recording.Path);
    }

    /// <summary>
    /// Nothing is validated here, but Read refuses a file whose result.Frames differs from
    /// frameCount, whose mode is unknown, whose view is neither "cockpit" nor "chase", or whose
    /// vehicle or result figures are negative.
    /// </summary>
    public static byte[] Write(RunSetup setup, ReadOnlySpan<byte> frames, int frameCount, ReadOnlySpan<int> draws, RunResult result, ReadOnlySpan<float> path = default)
    {
        ArgumentNullException.ThrowIfNull(setup);
        var body = new MemoryStream();
        // The compressor writes its last bytes only when disposed, so this block must end before
        // the length of body is taken. leaveOpen keeps body readable after that.
        using (var zip = new ZLibStream(body, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            var raw = new MemoryStream();
            WriteString(raw, setup.Mode);
            WriteSigned(raw, setup.Seed);
            WriteSigned(raw, setup.Vehicle);
            WriteString(raw, setup.View);
            WriteSigned(raw, setup.Environment);
            WriteSigned(raw, setup.Date);
            WriteFloat(raw, setup.PhysicsRemainder);
            WriteFloat(raw, setup.StartPosition.X);
            WriteFloat(raw, setup.StartPosition.Y);
            WriteFloat(raw, setup.StartPosition.Z);
            WriteFloat(raw, setup.StartRotation.X);
            WriteFloat(raw, setup.StartRotation.Y);
            WriteFloat(raw, setup.StartRotation.Z);
            WriteFloat(raw, setup.StartRotation.W);
            WriteFloat(raw, setup.StartSpeed);
            // Both numbers are needed: packed frames vary in size, so the byte length marks where
            // they end, and the count tells FrameWriter.Read how many to expect in them.
            WriteSigned(raw, frameCount);
            WriteSigned(raw, frames.Length);
            raw.Write(frames);
            WriteSigned(raw, draws.Length);
            foreach (int draw in draws)
            {
                WriteSigned(raw, draw);
            }
            WriteSigned(raw, result.Frames);
            WriteSigned(raw, result.DistanceM);
            WriteSigned(raw, result.CloseOvertakes);
            WriteSigned(raw, result.Coins);

            // The car's path in centimetres, each point as its change from the one before.
            WriteSigned(raw, path.Length / 2);
            // Changes are taken between rounded centimetres, so rounding errors don't add up along
            // the path. Points at x 12.34 m and 12.50 m are stored as 1234 and then 16.
            int lastX = 0, lastZ = 0;
            // An odd last value has no partner and is dropped, in step with the halved count
            // above: five values give two points.
            for (int i = 0; i + 1 < path.Length; i += 2)
            {
                int x = Centimetres(path[i]), z = Centimetres(path[i + 1]);
                WriteSigned(raw, x - lastX);
                WriteSigned(raw, z - lastZ);
                lastX = x;
                lastZ = z;
            }

            // Added after the path in version 2; a file of version 1 ends before them and reads as a car without any.
            WriteSigned(raw, setup.Upgrades.Engine);
            WriteSigned(raw, setup.Upgrades.Acceleration);
            WriteSigned(raw, setup.Upgrades.Handling);
            WriteSigned(raw, setup.Upgrades.Paint);
            // GetBuffer returns the whole backing array, which may be longer than what was
            // written, so the length has to limit it.
            zip.Write(raw.GetBuffer(), 0, (int)raw.Length);
        }

        int bodyLength = (int)body.Length;
        // A compressed body of 1000 bytes makes a file of 9 + 1000 + 32 = 1041 bytes.
        var file = new byte[HeadBytes + bodyLength + HashBytes];
        Magic.CopyTo(file);
        file[4] = Version;
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(5), bodyLength);
        body.GetBuffer().AsSpan(0, bodyLength).CopyTo(file.AsSpan(HeadBytes));
        // Comes last because the hash covers the head as well as the body; a byte set after this
        // would make Read refuse the file.
        SHA256.HashData(file.AsSpan(0, HeadBytes + bodyLength), file.AsSpan(HeadBytes + bodyLength));
        return file;
    }

    /// <summary>The recording in <paramref name="file"/>, or null with the reason it was refused.</summary>
    public static RunRecording? Read(ReadOnlySpan<byte> file, out ReplayProblem problem)
    {
        if (file.Length < Magic.Length || !file[..Magic.Length].SequenceEqual(Magic))
        {
            problem = ReplayProblem.NotAReplay;
            return null;
        }

        // Set ahead of the checks, so a plain null return below reports damage; only a newer
        // version and success replace it.
        problem = ReplayProblem.Damaged;
        if (file.Length < HeadBytes + HashBytes)
        {
            return null;
        }

        byte version = file[4];
        // Tested before the length and the hash, because a newer version may arrange the rest
        // differently and would otherwise be reported as damaged.
        if (version > Version)
        {
            problem = ReplayProblem.TooNew;
            return null;
        }

        int bodyLength = BinaryPrimitives.ReadInt32LittleEndian(file[5..]);
        // The stated length must account for the file exactly. This also keeps the slices below in
        // range and leaves exactly 32 bytes for the hash.
        if (version == 0 || bodyLength < 0 || bodyLength != file.Length - HeadBytes - HashBytes)
        {
            return null;
        }

        Span<byte> hash = stackalloc byte[HashBytes];
        SHA256.HashData(file[..(HeadBytes + bodyLength)], hash);
        if (!hash.SequenceEqual(file[(HeadBytes + bodyLength)..]))
        {
            return null;
        }

        byte[]? body = Inflate(file.Slice(HeadBytes, bodyLength));
        RunRecording? recording = body is null ? null : ReadBody(body, version);
        if (recording is not null)
        {
            problem = ReplayProblem.None;
        }

        return recording;
    }

    /// <summary>
    /// Inflates in chunks of 16 KiB and gives null for data that is not a valid compressed stream
    /// or that grows past MaxBodyBytes.
    /// </summary>
    private static byte[]? Inflate(ReadOnlySpan<byte> compressed)
    {
        try
        {
            using var zip = new ZLibStream(new MemoryStream(compressed.ToArray()), CompressionMode.Decompress);
            var output = new MemoryStream();
            var chunk = new byte[16 * 1024];
            int read;
            while ((read = zip.Read(chunk, 0, chunk.Length)) > 0)
            {
                // Checked before the chunk is stored, so the output never holds more than the
                // limit.
                if (output.Length + read > MaxBodyBytes)
                {
                    return null;
                }

                output.Write(chunk, 0, read);
            }

            return output.ToArray();
        }
        catch (InvalidDataException)
        {
            return null;
        }
    }

    /// <summary>
    /// Reads the fields in the order Write put them, and gives null as soon as one is missing or
    /// out of range.
    /// </summary>
    private static RunRecording? ReadBody(byte[] body, byte version)
    {
        var r = new VarintReader(body);
        // The || chain reads from left to right and stops at the first failure, so the order of
        // these calls is the file format itself.
        if (!r.TryString(out string mode) || !r.TrySigned(out int seed) || !r.TrySigned(out int vehicle) || !r.TryString(out string view)
            || !r.TrySigned(out int environment) || !r.TrySigned(out int date) || !r.TryFloat(out float remainder)
            || !r.TryFloat(out float px) || !r.TryFloat(out float py) || !r.TryFloat(out float pz)
            || !r.TryFloat(out float qx) || !r.TryFloat(out float qy) || !r.TryFloat(out float qz) || !r.TryFloat(out float qw)
            || !r.TryFloat(out float speed) || !r.TrySigned(out int frameCount) || !r.TrySigned(out int frameBytes)
            || !r.TryBytes(frameBytes, out ReadOnlySpan<byte> frameData))
        {
            return null;
        }

        // The frames get their own slice and must use it up exactly, so a wrong count or length is
        // caught here and doesn't shift the fields that follow.
        ReplayFrame[]? frames = FrameWriter.Read(frameData, frameCount);
        int[]? draws = frames is null ? null : ReadDraws(ref r);
        // The reads come first and in file order: figures, path, upgrades. AtEnd has to follow
        // them, as it refuses a body with bytes left over. The range checks after it read nothing
        // more.
        if (frames is null || draws is null || !r.TrySigned(out int resultFrames) || !r.TrySigned(out int distance) || !r.TrySigned(out int overtakes)
            || !r.TrySigned(out int coins) || ReadPath(ref r) is not float[] path || ReadUpgrades(ref r, version) is not CarUpgrades upgrades || !r.AtEnd || resultFrames != frameCount || vehicle < 0 || distance < 0 || overtakes < 0 || coins < 0
            || !RunSetup.IsKnownMode(mode) || (view != "cockpit" && view != "chase"))
        {
            return null;
        }

        var setup = new RunSetup
        {
            Mode = mode,
            Seed = seed,
            Vehicle = vehicle,
            Upgrades = upgrades,
            View = view,
            Environment = environment,
            Date = date,
            PhysicsRemainder = remainder,
            StartPosition = new Vector3(px, py, pz),
            StartRotation = new Quaternion(qx, qy, qz, qw),
            StartSpeed = speed,
        };
        return new RunRecording(setup, frames, draws, new RunResult(resultFrames, distance, overtakes, coins), path);
    }

    /// <summary>
    /// The reader is passed by ref so that the caller carries on just after the last draw.
    /// </summary>
    private static int[]? ReadDraws(ref VarintReader r)
    {
        // Each draw takes at least a byte, so a count beyond what is left is a damaged body, not a reason to allocate.
        if (!r.TrySigned(out int count) || count < 0 || count > r.Remaining)
        {
            return null;
        }

        var draws = new int[count];
        for (int i = 0; i < count; i++)
        {
            if (!r.TrySigned(out draws[i]))
            {
                return null;
            }
        }

        return draws;
    }

    /// <summary>
    /// The car's upgrades; none in a file of version 1 that ends before them (every file written before cars had upgrades), null
    /// when a file of version 2 lacks them or they are out of range.
    /// </summary>
    private static CarUpgrades? ReadUpgrades(ref VarintReader r, byte version)
    {
        // Both conditions matter: a version 1 body with bytes still left goes on to have them read
        // as upgrades, and a version 2 body that ends here fails the reads below.
        if (version <= VersionWithoutUpgrades && r.AtEnd)
        {
            return CarUpgrades.None;
        }

        if (!r.TrySigned(out int engine) || !r.TrySigned(out int acceleration) || !r.TrySigned(out int handling) || !r.TrySigned(out int paint))
        {
            return null;
        }

        var upgrades = new CarUpgrades(engine, acceleration, handling, paint);
        return upgrades.IsValid ? upgrades : null;
    }

    /// <summary>
    /// Gives x, z pairs in metres, the layout GhostCar.Race takes. A body that ends before the path
    /// gives an empty one, which ReadUpgrades then accepts only for version 1.
    /// </summary>
    private static float[]? ReadPath(ref VarintReader r)
    {
        if (r.AtEnd)
        {
            return [];
        }

        // A point takes at least two bytes, one for each change, so a larger count cannot be true
        // and is refused before the array is allocated.
        if (!r.TrySigned(out int count) || count < 0 || count > r.Remaining / 2)
        {
            return null;
        }

        var path = new float[count * 2];
        int x = 0, z = 0;
        for (int i = 0; i < count; i++)
        {
            if (!r.TrySigned(out int dx) || !r.TrySigned(out int dz))
            {
                return null;
            }

            // The sums are kept in whole centimetres and divided only on output, which undoes
            // Write exactly: 1234 and then a change of 16 give 12.34 and 12.5.
            x += dx;
            z += dz;
            path[2 * i] = x / 100f;
            path[(2 * i) + 1] = z / 100f;
        }

        return path;
    }

    /// <summary>
    /// The clamp keeps a position within 1,000,000,000 centimetres either way, so both it and the
    /// change between two positions, at most 2,000,000,000, fit an int.
    /// </summary>
    private static int Centimetres(float metres) => (int)MathF.Round(Math.Clamp(metres, -1e7f, 1e7f) * 100f);

    /// <summary>
    /// Folds the sign into the lowest bit so that small values of either sign stay short (0, -1, 1,
    /// -2 become 0, 1, 2, 3), then writes seven bits a byte, lowest first, with the top bit set
    /// while more follow. So -64 becomes 127 and takes one byte, while 64 becomes 128 and takes
    /// two, 0x80 and 0x01; no int takes more than five.
    /// </summary>
    private static void WriteSigned(Stream s, int value)
    {
        uint zigzag = (uint)((value << 1) ^ (value >> 31));
        while (zigzag >= 0x80)
        {
            s.WriteByte((byte)(zigzag | 0x80));
            zigzag >>= 7;
        }

        s.WriteByte((byte)zigzag);
    }

    /// <summary>
    /// Stores the exact bits, lowest byte first on any machine, so a replay starts from the very
    /// same values as the run.
    /// </summary>
    private static void WriteFloat(Stream s, float value)
    {
        Span<byte> bytes = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32LittleEndian(bytes, BitConverter.SingleToUInt32Bits(value));
        s.Write(bytes);
    }

    /// <summary>
    /// The prefix counts UTF-8 bytes, not characters. "chase" is written as its length 5, which
    /// WriteSigned stores as 10, followed by five bytes.
    /// </summary>
    private static void WriteString(Stream s, string value)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(value);
        WriteSigned(s, bytes.Length);
        s.Write(bytes);
    }
}
