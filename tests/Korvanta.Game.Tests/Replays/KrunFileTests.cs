/*
 * Tests the replay format by writing recordings with KrunFile.Write, reading them back, and
 * feeding the reader altered copies. The helpers at the end work on raw bytes and so depend on the
 * file layout: four magic bytes, a version byte at 4, the little-endian length of the compressed
 * body at 5, the zlib body from 9, and a SHA-256 of everything before it in the last 32 bytes. A
 * change to that layout must be carried into them. Changed and WithVersion leave the old checksum
 * in place, while Repacked computes a new one.
 */
namespace Korvanta.Game.Tests.Replays;

using System.Numerics;
using Korvanta.Engine;
using Korvanta.Game.Replays;
using Korvanta.Game.Vehicle;

/// <summary>The replay file reads back what was written, to the bit, and refuses every file that is not whole, ours and of a version it knows.</summary>
public class KrunFileTests
{
    /// <summary>
    /// The values are mostly non-default, so a field that is dropped or read in the wrong order
    /// shows up when the whole setup is compared.
    /// </summary>
    private static readonly RunSetup Setup = new()
    {
        Mode = RunSetup.ModeDaily,
        Seed = -123456789,
        Vehicle = 2,
        View = "chase",
        Date = 20261225,
        PhysicsRemainder = 0.0131f,
        StartPosition = new Vector3(1.79f, 0f, 10f),
        StartRotation = Quaternion.CreateFromYawPitchRoll(0.1f, 0f, 0f),
        StartSpeed = 10f,
        Upgrades = new CarUpgrades(3, 1, 2, 5),
    };

    // Frame times of every kind the writer packs: repeated, whole microseconds, and floats that are neither (1/60, the --fixed-dt kind).
    private static readonly ReplayFrame[] Frames =
    [
        new(1f / 60f, FrameFlags.Throttle, 0f),
        new(1f / 60f, FrameFlags.Throttle, 0.00390625f),
        new(GameTime.ToWholeMicroseconds(0.0171f), FrameFlags.Brake, -0.08f),
        new(GameTime.ToWholeMicroseconds(0.0158f), FrameFlags.Pause, -0.08f),
        new(GameTime.ToWholeMicroseconds(0.5f), FrameFlags.Resume | FrameFlags.Throttle, 3.5f),
        new(0f, FrameFlags.None, -127f),
    ];

    /// <summary>
    /// Includes zero, a negative number and both int extremes, so an encoding that loses the sign
    /// or the high bits is caught.
    /// </summary>
    private static readonly int[] Draws = [3, 0, 17, -1, int.MaxValue, int.MinValue];

    [Fact]
    public void A_written_run_reads_back_bit_for_bit()
    {
        var result = new RunResult(Frames.Length, 1234, 7, 70);
        float[] path = [1.79f, 0f, 1.5f, 2.34f, -5.08f, 1234.56f];
        RunRecording? read = KrunFile.Read(KrunFile.Write(new RunRecording(Setup, Frames, Draws, result, path)), out ReplayProblem problem);

        Assert.Equal(ReplayProblem.None, problem);
        Assert.NotNull(read);
        Assert.Equal(Setup, read.Setup);
        Assert.Equal(result, read.Result);
        Assert.Equal(Draws, read.Draws);
        Assert.Equal(path, read.Path);
        Assert.Equal(Frames.Length, read.Frames.Length);
        for (int i = 0; i < Frames.Length; i++)
        {
            // Bits are compared because float equality treats 0 and -0 as the same value. Steering
            // is stored in quantized form, so its expected value goes through FrameWriter.Quantize
            // first.
            Assert.Equal(BitConverter.SingleToUInt32Bits(Frames[i].Dt), BitConverter.SingleToUInt32Bits(read.Frames[i].Dt));
            Assert.Equal(Frames[i].Flags, read.Frames[i].Flags);
            Assert.Equal(FrameWriter.Quantize(Frames[i].Steering), read.Frames[i].Steering);
        }
    }

    // Catches a reader that needs the upgrades at the end of the body: a file from before cars had upgrades must still play.
    [Fact]
    public void A_file_written_before_cars_had_upgrades_reads_as_a_car_without_any()
    {
        var result = new RunResult(Frames.Length, 10, 0, 0);
        byte[] today = KrunFile.Write(new RunRecording(Setup with { Upgrades = CarUpgrades.None }, Frames, Draws, result));

        // Without upgrades the body ends in four zero bytes; the file of before is the same body without them, of version 1.
        byte[] before = Repacked(WithVersion(today, 1), body =>
        {
            Assert.Equal([0, 0, 0, 0], body[^4..]);
            return body[..^4];
        });
        RunRecording? read = KrunFile.Read(before, out ReplayProblem problem);

        Assert.Equal(ReplayProblem.None, problem);
        Assert.Equal(Setup with { Upgrades = CarUpgrades.None }, read!.Setup);
        Assert.Equal(result, read.Result);
    }

    /// <summary>
    /// Each name selects an arm of the switch in the test below, so a new case needs an entry in
    /// both places. Files without the magic bytes are NotAReplay, a higher version is TooNew, and
    /// other defects are Damaged.
    /// </summary>
    public static TheoryData<string, ReplayProblem> BadFiles => new()
    {
        { "empty", ReplayProblem.NotAReplay },
        { "png", ReplayProblem.NotAReplay },
        { "text", ReplayProblem.NotAReplay },
        { "magic only", ReplayProblem.Damaged },
        { "cut in the body", ReplayProblem.Damaged },
        { "cut in the checksum", ReplayProblem.Damaged },
        { "one byte of the body changed", ReplayProblem.Damaged },
        { "one byte of the checksum changed", ReplayProblem.Damaged },
        { "a byte added", ReplayProblem.Damaged },
        { "version 0", ReplayProblem.Damaged },
        { "a newer version", ReplayProblem.TooNew },
        { "a car this game does not have", ReplayProblem.Damaged },
        { "an upgrade past the last level", ReplayProblem.Damaged },
        { "a paint the car does not have", ReplayProblem.Damaged },
        { "upgrades cut short", ReplayProblem.Damaged },
        { "version 2 without upgrades", ReplayProblem.Damaged },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_file_that_is_not_a_whole_replay_of_this_version_is_refused_with_its_reason(string kind, ReplayProblem expected)
    {
        byte[] good = KrunFile.Write(new RunRecording(Setup, Frames, Draws, new RunResult(Frames.Length, 10, 0, 0)));
        // Offset 12 lies in the body, which starts at 9, and Length - 3 lies in the 32-byte
        // checksum. The car, upgrade, paint and repacked cases carry a matching checksum, so they
        // can only be refused for their content. The newer version keeps a stale checksum and must
        // still be reported as TooNew, not Damaged.
        byte[] bad = kind switch
        {
            "empty" => [],
            "png" => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 0x0D],
            "text" => "seed=1 frames=2\n"u8.ToArray(),
            "magic only" => good[..4],
            "cut in the body" => good[..(good.Length / 2)],
            "cut in the checksum" => good[..^1],
            "one byte of the body changed" => Changed(good, 12),
            "one byte of the checksum changed" => Changed(good, good.Length - 3),
            "a byte added" => [.. good, 0],
            "version 0" => WithVersion(good, 0),
            "a newer version" => WithVersion(good, KrunFile.Version + 1),
            "a car this game does not have" => KrunFile.Write(new RunRecording(Setup with { Vehicle = 99 }, Frames, Draws, new RunResult(Frames.Length, 10, 0, 0))),
            "an upgrade past the last level" => KrunFile.Write(new RunRecording(Setup with { Upgrades = new CarUpgrades(0, CarUpgrades.MaxLevel + 1, 0, 0) }, Frames, Draws, new RunResult(Frames.Length, 10, 0, 0))),
            "a paint the car does not have" => KrunFile.Write(new RunRecording(Setup with { Upgrades = new CarUpgrades(0, 0, 0, CarUpgrades.PaintCount) }, Frames, Draws, new RunResult(Frames.Length, 10, 0, 0))),
            "upgrades cut short" => Repacked(good, body => body[..^2]),
            "version 2 without upgrades" => Repacked(good, body => body[..^4]),
            _ => throw new ArgumentOutOfRangeException(nameof(kind)),
        };

        ReplayProblem problem = ReplayProblem.None;
        // Arguments are evaluated from left to right, so Read has set problem before Check
        // receives it by reference. Check can then still refuse a recording that Read was able to
        // decode.
        RunRecording? read = ReplayStore.Check(KrunFile.Read(bad, out problem), ref problem);

        Assert.Null(read);
        Assert.Equal(expected, problem);
    }

    /// <summary>The file with its body inflated, changed and packed again under a fresh checksum, as a writer of that body would have made it.</summary>
    private static byte[] Repacked(byte[] file, Func<byte[], byte[]> change)
    {
        int length = System.Buffers.Binary.BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(5));
        byte[] body;
        // The stream covers just the compressed body, leaving out the nine header bytes and the
        // checksum.
        using (var zip = new System.IO.Compression.ZLibStream(new MemoryStream(file, 9, length), System.IO.Compression.CompressionMode.Decompress))
        {
            var raw = new MemoryStream();
            zip.CopyTo(raw);
            body = change(raw.ToArray());
        }

        var packed = new MemoryStream();
        // Disposing the zlib stream writes its final block and trailer, so the packed bytes are
        // complete only after this block ends.
        using (var zip = new System.IO.Compression.ZLibStream(packed, System.IO.Compression.CompressionLevel.SmallestSize, leaveOpen: true))
        {
            zip.Write(body);
        }

        byte[] deflated = packed.ToArray();
        byte[] result = [.. file[..9], .. deflated, .. new byte[32]];
        // The new length must be in place before hashing, because the hash covers the header. With
        // 100 compressed bytes, the first 109 are hashed and the result fills bytes 109 to 140.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(result.AsSpan(5), deflated.Length);
        System.Security.Cryptography.SHA256.HashData(result.AsSpan(0, 9 + deflated.Length), result.AsSpan(9 + deflated.Length));
        return result;
    }

    private static byte[] Changed(byte[] file, int at)
    {
        byte[] copy = (byte[])file.Clone();
        // XOR with a non-zero mask flips one bit, so the byte differs whatever it held. Working on
        // a copy leaves the caller's file intact.
        copy[at] ^= 0x20;
        return copy;
    }

    private static byte[] WithVersion(byte[] file, int version)
    {
        byte[] copy = (byte[])file.Clone();
        // Only the low eight bits of the version are stored, and the checksum is not refreshed; a
        // caller that needs a valid file passes the result through Repacked.
        copy[4] = (byte)version;
        return copy;
    }
}
